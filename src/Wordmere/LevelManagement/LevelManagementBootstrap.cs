using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>At start-up: settles the catalogue with the downloaded sequence, then fits the stored level index to it.</summary>
public sealed class LevelManagementBootstrap : IBootstrapInitialize
{
    private readonly UserData _userData;
    private readonly LevelInfoProvider _levelInfoProvider;

    public LevelManagementBootstrap(UserData userData, LevelInfoProvider levelInfoProvider)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
    }

    public async Task Initialize(CancellationToken cancellationToken)
    {
        await _levelInfoProvider.Initialize();

        // On the short built-in sequence (an offline start) an index past its end stays: the lobby hands out random
        // levels there, and the player's place in the longer downloaded sequence is not lost.
        var stored = _userData.LevelIndex;
        _userData.TrimLevelIndex(_levelInfoProvider.IsBuiltInSequence ? int.MaxValue : _levelInfoProvider.LevelCount);

        // Only a changed index is written: a record that was never read must not be saved over the player's file.
        if (_userData.LevelIndex != stored)
        {
            _userData.Save();
        }
    }
}
