using Systems.UISystem;

namespace Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;

/// <summary>The short card that tells the player an ad comes next; the ad break takes it away itself.</summary>
public sealed class AdBreakDialogNoButtons : UIDialog
{
    public const string TemplateKey = "Ad Break Dialog No Buttons";
}
