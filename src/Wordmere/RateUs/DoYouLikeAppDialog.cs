using Systems.UISystem;

namespace Wordmere.Runtime.RateUs;

/// <summary>The rate-us question: confirmed, the player likes the game; cancelled, the player does not.</summary>
public sealed class DoYouLikeAppDialog : UIDialog
{
    public const string TemplateKey = "Do You Like App Dialog";
}
