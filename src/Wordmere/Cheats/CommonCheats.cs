namespace Wordmere.Runtime.Cheats;

/// <summary>The game's debug actions. Only the hook a bound level listens to lives here while the cheats are not installed.</summary>
public sealed class CommonCheats
{
    /// <summary>The finish-level cheat: the bound level runs its win as if the board were solved.</summary>
    public static event Action? ForceLevelSolved;

    /// <summary>The finish-level cheat's action; nothing happens while no level is bound.</summary>
    internal static void FinishLevel() => ForceLevelSolved?.Invoke();
}
