using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>The first question of deleting the player's data: confirm goes on, cancel ends the flow.</summary>
public sealed class DeleteMyDataDialog : UIDialog
{
    public const string TemplateKey = "Delete My Data Dialog";
}
