/*
 * How an attempt at a level ended, sent as a literal in g_finish_level.
 */
namespace Wordmere.Runtime.Analytics.Enums;

public enum FinishLevelResult
{
    Win = 0,
    Fail = 1,
}
