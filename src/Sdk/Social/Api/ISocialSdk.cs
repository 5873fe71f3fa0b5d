namespace Sdk.Social.Api;

/// <summary>
/// The social SDK: started once with a completion callback, then asked to record that the application was
/// activated. The callback arrives on the main thread, never inside the call.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs once it has tried, whether or not it came up.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Records that the application was activated (opened or brought back).</summary>
    void ActivateApp();
}
