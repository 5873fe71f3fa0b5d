namespace Corvane.Service.Remote.Segmentation.Api;

/// <summary>The outcome of a configuration fetch, as raised by the update event.</summary>
public enum ConfigUpdateResult
{
    Success = 0,
    Error = 1,
}
