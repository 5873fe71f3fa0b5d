namespace com.corvane.modules.login_service.Api;

/// <summary>The identity the device logs in with.</summary>
public interface IDeviceIdProvider
{
    string DeviceId { get; }
}
