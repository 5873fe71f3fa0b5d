using Systems.UISystem;

namespace Wordmere.Runtime.SettingsMenu.Pages;

/// <summary>A full-screen page of the settings menu.</summary>
public abstract class SettingsPage : UIScreen
{
}
