namespace com.corvane.modules.ads_service;

/// <param name="SessionStart">Unix seconds.</param>
/// <param name="SessionDuration">Whole seconds of the last closed ad session.</param>
public sealed record AdsSessionInfo(int SessionNum, long SessionStart, int SessionDuration);
