using Engine.Hosting;
using Sdk.Consent.Internal;

namespace TestSupport.Gameplay;

/// <summary>
/// A player who answered the consent form on an earlier run: start-up then asks nothing. For harnesses that are not
/// about consent, since an open form holds start-up and covers the screen.
/// </summary>
public static class ConsentAnswered
{
    public static void On(IGameHost host, bool accepted = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Preferences.SetInt(ConsentSdk.ChoiceKey, accepted ? ConsentSdk.AcceptedChoice : ConsentSdk.RefusedChoice);
        host.Preferences.Save();
    }
}
