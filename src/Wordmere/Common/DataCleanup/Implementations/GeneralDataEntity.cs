using com.corvane.common_utils.data;
using Wordmere.Runtime.Common.DataCleanup.Abstractions;

namespace Wordmere.Runtime.Common.DataCleanup.Implementations;

/// <summary>Erases the preference store and every file directly in the game's own data folder.</summary>
public sealed class GeneralDataEntity : ICleanupEntity
{
    private readonly LocalDataManger _localDataManager;

    public GeneralDataEntity(LocalDataManger localDataManager)
    {
        _localDataManager = localDataManager ?? throw new ArgumentNullException(nameof(localDataManager));
    }

    /// <exception cref="IOException">A file, or the whole folder, was left; its path is in the message.</exception>
    public void Cleanup()
    {
        var left = _localDataManager.DeleteAll();
        if (left.Count > 0)
        {
            throw new IOException($"Local data was not wholly deleted; left: {string.Join(", ", left.Select(path => $"'{path}'"))}");
        }
    }
}
