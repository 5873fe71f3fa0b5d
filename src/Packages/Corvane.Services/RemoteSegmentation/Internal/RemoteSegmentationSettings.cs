namespace Corvane.Service.Remote.Segmentation.Internal;

/// <summary>The remote configuration's route and its logger's verbose switch (honoured only in development builds).</summary>
public sealed class RemoteSegmentationSettings
{
    public const string DefaultConfigRoute = "api/configuration";

    private readonly bool _isDevelopmentBuild;

    public RemoteSegmentationSettings(bool? isDevelopmentBuild = null)
    {
#if DEBUG
        _isDevelopmentBuild = isDevelopmentBuild ?? true;
#else
        _isDevelopmentBuild = isDevelopmentBuild ?? false;
#endif
    }

    /// <summary>The verbose setting itself, whatever the build.</summary>
    public bool VerboseSetting { get; init; }

    public bool Verbose => VerboseSetting && _isDevelopmentBuild;

    public string ConfigRoute { get; init; } = DefaultConfigRoute;
}
