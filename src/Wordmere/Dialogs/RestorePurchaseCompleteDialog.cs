using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>The store has restored the player's purchases; closed by its own button.</summary>
public sealed class RestorePurchaseCompleteDialog : UIDialog
{
    public const string TemplateKey = "Restore Purchase Complete Dialog";
}
