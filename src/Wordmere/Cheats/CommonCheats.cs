using Sdk.DebugConsole;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Redirector;

namespace Wordmere.Runtime.Cheats;

/// <summary>
/// The game's debug actions: boosters, finishing and skipping levels, hiding the level's HUD. Registered with the
/// debug console at start-up in development builds; the finish-level hook exists in every build, for the bound level.
/// </summary>
public sealed class CommonCheats : IBootstrapInitialize
{
    private readonly UserData _userData;
    private readonly LevelInfoProvider _levelInfoProvider;
    private readonly ICheatRedirector _cheatRedirector;
    private readonly DebugConsoleActions _console;

    public CommonCheats(UserData userData, LevelInfoProvider levelInfoProvider, ICheatRedirector cheatRedirector, DebugConsoleActions console)
    {
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
        _cheatRedirector = cheatRedirector ?? throw new ArgumentNullException(nameof(cheatRedirector));
        _console = console ?? throw new ArgumentNullException(nameof(console));
    }

    /// <summary>The finish-level cheat: the bound level runs its win as if the board were solved.</summary>
    public static event Action? ForceLevelSolved;

    public Task Initialize(CancellationToken cancellationToken)
    {
        _console.AddAction("Add 10 boosters", () => AddBoosters(10));
        _console.AddAction("Add 100 boosters", () => AddBoosters(100));
        _console.AddAction("Finish level", FinishLevel);
        _console.AddAction("Skip 10 levels", () => SkipLevels(10));
        _console.AddAction("Skip 50 levels", () => SkipLevels(50));
        _console.AddAction("Skip 100 levels", () => SkipLevels(100));
        _console.AddAction("Hide UI", _cheatRedirector.RequestHideUI);
        _console.AddAction("Show UI", _cheatRedirector.RequestShowUI);
        return Task.CompletedTask;
    }

    /// <summary>Moves the next level on by <paramref name="count"/>, at most to the end of the catalogue, saves, then finishes the level in play.</summary>
    public void SkipLevels(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _userData.IncrementLevelIndex();
        }

        _userData.TrimLevelIndex(_levelInfoProvider.LevelCount);
        _userData.Save();
        FinishLevel();
    }

    /// <summary>The finish-level cheat's action; nothing happens while no level is bound.</summary>
    internal static void FinishLevel() => ForceLevelSolved?.Invoke();

    // Saved at once: a granted booster that a restart takes back would make the cheat useless for trying the shop.
    private void AddBoosters(int count)
    {
        _userData.GrantBooster(BoosterType.RevealCell, count);
        _userData.Save();
    }
}
