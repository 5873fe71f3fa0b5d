namespace Corvane.Service.Remote.Segmentation.Api;

/// <summary>
/// Runs on the live object right after a document (the cached copy or a backend answer) was overlaid onto it, so the
/// game can put back values its readers cannot use.
/// </summary>
public interface IRemoteConfigRepair<in T>
    where T : class
{
    void Repair(T config);
}
