/*
 * Lists the kinds of booster, with RevealCell fixed at 0, the enum's default.
 */
namespace Wordmere.Runtime.Boosters;

public enum BoosterType
{
    RevealCell = 0,
}
