using Systems.UISystem;

namespace Wordmere.Runtime.Screens;

/// <summary>The screen shown while the game starts: the game's name on its background.</summary>
public sealed class Splashscreen : UIScreen
{
    public const string TemplateKey = "Splashscreen";
}
