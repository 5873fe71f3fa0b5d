using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>The second question: confirm clears the data, cancel ends the flow.</summary>
public sealed class DeleteMyDataConfirmationDialog : UIDialog
{
    public const string TemplateKey = "Delete My Data Confirmation Dialog";
}
