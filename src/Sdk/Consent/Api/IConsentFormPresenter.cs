namespace Sdk.Consent.Api;

/// <summary>Puts the consent form in front of the player and reports the choice once.</summary>
public interface IConsentFormPresenter
{
    /// <summary>Shows the form; <paramref name="onChoice"/> gets true for accept, false for refuse, and the form closes.</summary>
    void Show(Action<bool> onChoice);
}
