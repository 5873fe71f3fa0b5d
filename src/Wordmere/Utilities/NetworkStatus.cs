using Engine.Application;

namespace Wordmere.Runtime.Utilities;

/// <summary>Internet reachability as the engine reports it, asked afresh on every read.</summary>
public static class NetworkStatus
{
    private static IApplicationInfo? _source;

    /// <summary>True unless the engine reports that the internet is not reachable; true before a source is attached.</summary>
    public static bool IsReachable => _source?.IsInternetReachable ?? true;

    /// <summary>Points the query at the running application's facts; the composition calls this once.</summary>
    public static void Attach(IApplicationInfo applicationInfo) => _source = applicationInfo;

    public static void Detach() => _source = null;
}
