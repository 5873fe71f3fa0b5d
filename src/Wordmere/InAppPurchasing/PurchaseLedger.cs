using Engine.Application;
using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Wordmere.Runtime.InAppPurchasing;

/// <summary>
/// The transactions already granted, kept in a file of their own in the data folder, so a transaction the store
/// delivers again (after a crash before it heard the answer, or twice) is acknowledged without a second grant. A file
/// that cannot be read is set aside as "*.damaged" and the ledger starts empty: at worst a consumable is granted again.
/// </summary>
public sealed class PurchaseLedger
{
    public const string FileName = "purchase_transactions.json";

    private readonly string _path;
    private HashSet<string>? _granted;

    public PurchaseLedger(IApplicationInfo applicationInfo)
    {
        ArgumentNullException.ThrowIfNull(applicationInfo);
        _path = Path.Combine(applicationInfo.PersistentDataPath, FileName);
    }

    public string FilePath => _path;

    public bool IsGranted(string transactionId) => Granted.Contains(transactionId);

    /// <summary>Records the transaction and writes the file; false when the write failed (logged).</summary>
    public bool Record(string transactionId)
    {
        if (!Granted.Add(transactionId))
        {
            return true;
        }

        try
        {
            var temp = _path + ".tmp";
            File.WriteAllText(temp, JsonConvert.SerializeObject(Granted.Order(StringComparer.Ordinal).ToList()));
            File.Move(temp, _path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogException($"IAP: the granted transaction {transactionId} could not be written to {_path}.", exception);
            return false;
        }
    }

    private HashSet<string> Granted => _granted ??= Load();

    private HashSet<string> Load()
    {
        if (!File.Exists(_path))
        {
            return new HashSet<string>(StringComparer.Ordinal);
        }

        try
        {
            var ids = JsonConvert.DeserializeObject<List<string>>(File.ReadAllText(_path)) ?? [];
            return new HashSet<string>(ids.Where(id => id is not null), StringComparer.Ordinal);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogException($"IAP: the granted transactions in {_path} cannot be read; the file is set aside.", exception);
            try
            {
                File.Move(_path, _path + ".damaged", overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                EngineConsole.LogException($"IAP: {_path} could not be set aside.", moveError);
            }

            return new HashSet<string>(StringComparer.Ordinal);
        }
    }
}
