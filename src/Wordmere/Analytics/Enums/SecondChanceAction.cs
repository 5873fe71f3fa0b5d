/*
 * Whether the player restarted or took the second chance, sent as a literal.
 */
namespace Wordmere.Runtime.Analytics.Enums;

public enum SecondChanceAction
{
    Restart = 0,
    SecondChance = 1,
}
