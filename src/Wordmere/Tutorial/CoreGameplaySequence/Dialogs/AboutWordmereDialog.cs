using Systems.UISystem;

namespace Wordmere.Runtime.Tutorial.CoreGameplaySequence.Dialogs;

/// <summary>The tutorial's welcome: what the game is; its button closes it.</summary>
public sealed class AboutWordmereDialog : UIDialog
{
    public const string TemplateKey = "About Wordmere Dialog";
}
