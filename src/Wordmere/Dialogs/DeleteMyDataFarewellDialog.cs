using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>Shown once the data is cleared; any answer continues.</summary>
public sealed class DeleteMyDataFarewellDialog : UIDialog
{
    public const string TemplateKey = "Delete My Data Farewell Dialog";
}
