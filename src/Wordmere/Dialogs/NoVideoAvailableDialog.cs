using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>No rewarded video is ready to be shown; closed by its own button.</summary>
public sealed class NoVideoAvailableDialog : UIDialog
{
    public const string TemplateKey = "No Video Available Dialog";
}
