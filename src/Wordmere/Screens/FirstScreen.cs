using Corvane.Installers;
using Systems.UISystem;

namespace Wordmere.Runtime.Screens;

/// <summary>Shows the splash screen once the container stands, so the window is never empty.</summary>
public sealed class FirstScreen(IUISystem uiSystem) : IInitializable
{
    public void Initialize() => uiSystem.SpawnScreen<Splashscreen>();
}
