using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Analytics.Dispatchers;

/// <summary>The values most game events carry, read from the saved record when the event is built.</summary>
internal static class CommonValues
{
    /// <summary>True when the saved next level lies past the catalogue, where levels are picked at random.</summary>
    public static bool IsFake(UserData userData, LevelInfoProvider levels) => !levels.IsInRange(userData.LevelIndex);

    /// <summary>Whole seconds, a started second counting as one.</summary>
    public static int SecondsRoundedUp(double seconds) => (int)Math.Ceiling(seconds);
}
