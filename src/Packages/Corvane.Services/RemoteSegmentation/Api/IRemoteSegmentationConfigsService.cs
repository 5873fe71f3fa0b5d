namespace Corvane.Service.Remote.Segmentation.Api;

/// <summary>Reader side of the remote configuration.</summary>
public interface IRemoteSegmentationConfigsService<out T>
    where T : class
{
    /// <summary>The one live object, the same instance for the whole run; null before Initialize.</summary>
    T? GetConfig();
}
