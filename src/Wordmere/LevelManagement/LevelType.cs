/*
 * Names the kinds of level; Standard is the default value.
 */
namespace Wordmere.Runtime.LevelManagement;

public enum LevelType
{
    Standard = 0,
}
