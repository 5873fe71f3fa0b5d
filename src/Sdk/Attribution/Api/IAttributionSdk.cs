namespace Sdk.Attribution.Api;

/// <summary>
/// The mobile attribution SDK: initialised with the application's key and id and a receiver of conversion data,
/// then started; it sends named events with text values, or with none. Its callbacks and deep-link events arrive on
/// the main thread, never inside a call.
/// </summary>
public interface IAttributionSdk
{
    void SendEvent(string name, Dictionary<string, string>? values);

    void Initialize(string? applicationKey, string? applicationId, IConversionDataReceiver? receiver);

    void Start();

    /// <summary>A deep link was looked up; the arguments are <see cref="DeepLinkEventArgs"/>.</summary>
    event EventHandler<EventArgs>? DeepLinkReceived;

    /// <summary>The identifier this SDK gave the installation: made once, the same on every later run.</summary>
    string GetInstallationId();
}
