using com.corvane.modules.modules_service;

namespace Corvane.Service.Remote.Segmentation.Internal;

/// <summary>The remote configuration's route and its logger's verbose switch (honoured only in development builds).</summary>
public sealed class RemoteSegmentationSettings(bool? isDevelopmentBuild = null) : ModuleSettings(isDevelopmentBuild)
{
    public const string DefaultConfigRoute = "api/configuration";

    /// <summary>The verbose setting itself, whatever the build.</summary>
    public bool VerboseSetting { get; init; }

    public bool Verbose => InDevelopment(VerboseSetting);

    public string ConfigRoute { get; init; } = DefaultConfigRoute;
}
