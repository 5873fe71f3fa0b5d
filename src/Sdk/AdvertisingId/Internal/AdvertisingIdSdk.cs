using Sdk.AdvertisingId.Api;

namespace Sdk.AdvertisingId.Internal;

/// <summary>
/// The advertising-identifier service stand-in. Its options may be changed while the game runs, as a player changes
/// the system settings; a query answers with the options of the moment it returns. In the slow mode a query blocks its
/// caller until <see cref="Release"/>; disposing releases every held query too.
/// </summary>
public sealed class AdvertisingIdSdk : IAdvertisingIdClient, ITrackingTransparency, IDisposable
{
    public const string ServiceMissingMessage = "The advertising-identifier service is not available on this device.";

    private readonly object _gate = new();
    private AdvertisingIdOptions _options;
    private bool _released;
    private bool _disposed;

    public AdvertisingIdSdk(AdvertisingIdOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>Thread-safe. Options in the slow mode hold every later query until <see cref="Release"/>.</summary>
    public AdvertisingIdOptions Options
    {
        get
        {
            lock (_gate)
            {
                return _options;
            }
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                _options = value;
                _released = false;
            }
        }
    }

    public int TrackingAuthorizationStatus => Options.TrackingAuthorizationStatus;

    public string IdentifierForAdvertising => Options.IdentifierForAdvertising;

    public AdvertisingIdInfo GetAdvertisingIdInfo()
    {
        AdvertisingIdOptions options;
        lock (_gate)
        {
            while (_options.Mode == AdvertisingIdMode.Slow && !_released && !_disposed)
            {
                Monitor.Wait(_gate);
            }

            options = _options;
        }

        if (options.Mode == AdvertisingIdMode.ServiceMissing)
        {
            throw new InvalidOperationException(ServiceMissingMessage);
        }

        return new AdvertisingIdInfo(options.Id, options.LimitAdTracking);
    }

    /// <summary>Lets the held queries of the slow mode answer, and every later one until the options are set again.</summary>
    public void Release()
    {
        lock (_gate)
        {
            _released = true;
            Monitor.PulseAll(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
    }
}
