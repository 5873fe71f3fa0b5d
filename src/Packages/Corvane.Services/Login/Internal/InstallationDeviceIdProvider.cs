/*
 * Gives the login request a device id that stays the same from run to run. The first read of
 * DeviceId loads the id from the data folder, or makes and saves one, and later reads return the
 * copy in memory. I/O and access errors are logged instead of thrown, so the login still gets an
 * id.
 */
using com.corvane.modules.login_service.Api;
using Engine.Application;
using Microsoft.Extensions.Logging;

namespace com.corvane.modules.login_service.Internal;

/// <summary>
/// The desktop has no device identifier to read, so the installation makes one: a random id created at the first
/// login and kept in the data folder. A missing or damaged file gets a new id.
/// </summary>
public sealed class InstallationDeviceIdProvider : IDeviceIdProvider
{
    public const string FileName = "installation_id";

    private readonly IApplicationInfo _applicationInfo;
    private readonly ILogger _logger;
    private readonly Lock _gate = new();
    private string? _deviceId;

    public InstallationDeviceIdProvider(IApplicationInfo applicationInfo, ILogger<InstallationDeviceIdProvider> logger)
    {
        _applicationInfo = applicationInfo;
        _logger = logger;
    }

    public string DeviceId
    {
        get
        {
            lock (_gate)
            {
                // The lock covers loading as well as assignment, so two threads that ask first at
                // the same moment share one id instead of each making its own.
                return _deviceId ??= LoadOrCreate();
            }
        }
    }

    private string LoadOrCreate()
    {
        var path = Path.Combine(_applicationInfo.PersistentDataPath, FileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                // "N" means 32 hex digits without dashes, as written below; an empty file or a
                // dashed id fails here and falls through to a new id.
                if (Guid.TryParseExact(stored, "N", out _))
                {
                    return stored;
                }

                _logger.LogError("Installation id file {Path} is damaged: a new id is made.", path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError("Installation id file {Path} cannot be read: {Reason}. A new id is made.", path, exception.Message);
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            // Written beside the target and then renamed over it, so a write cut short does not
            // leave half an id under the real name.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, id);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError("Installation id cannot be saved to {Path}: {Reason}. It holds for this run only.", path, exception.Message);
        }

        return id;
    }
}
