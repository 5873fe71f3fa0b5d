/*
 * Where the tutorial was started from; the start command and the step event carry it.
 */
namespace Wordmere.Runtime.Analytics.Enums;

public enum TutorialPlacement
{
    Install = 0,
    Settings = 1,
}
