/*
 * Where a level was started from, sent as a literal in g_start_level.
 */
namespace Wordmere.Runtime.Analytics.Enums;

public enum StartLevelPlacement
{
    Lobby = 0,
    Restart = 1,
    LevelResult = 2,
}
