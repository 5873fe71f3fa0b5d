namespace com.corvane.modules.ads_service;

/// <summary>What the game tells the ad module about one show; copied into every show.</summary>
public sealed record AdsShowPayload(string Placement, string LevelId, string LevelType, int LevelOrder);
