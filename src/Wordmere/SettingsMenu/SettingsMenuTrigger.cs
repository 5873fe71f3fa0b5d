/*
 * Names the moves that SettingsMenuService fires at its state machine.
 */
namespace Wordmere.Runtime.SettingsMenu;

public enum SettingsMenuTrigger
{
    Close = 0,
    Back = 1,
    Main = 2,
    About = 3,
    Privacy = 4,
    Ads = 5,
}
