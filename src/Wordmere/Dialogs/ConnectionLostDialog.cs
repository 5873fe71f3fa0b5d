using Systems.UISystem;

namespace Wordmere.Runtime.Dialogs;

/// <summary>The player is offline where the network is needed; closed by its own button.</summary>
public sealed class ConnectionLostDialog : UIDialog
{
    public const string TemplateKey = "Connection Lost Dialog";
}
