namespace Wordmere.Runtime.Segmentation;

/// <summary>Marks a settings block of the remote configuration.</summary>
#pragma warning disable CA1040 // an empty marker is what the blocks share
public interface IRemoteSettings
{
}
#pragma warning restore CA1040
