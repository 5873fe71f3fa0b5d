using Engine.Application;
using Engine.Assets;
using Sdk.Consent.Api;

namespace Sdk.Consent.Internal;

/// <summary>
/// Shows a copy of the consent form's template in the scene, in the device's language; the first button pressed is the
/// answer.
/// </summary>
public sealed class ConsentDialogPresenter : IConsentFormPresenter
{
    private readonly IAssetCatalogue _assets;
    private readonly IApplicationInfo _application;

    public ConsentDialogPresenter(IAssetCatalogue assets, IApplicationInfo application)
    {
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    /// <summary>The form on screen, if any.</summary>
    public ConsentDialog? Current { get; private set; }

    public void Show(Action<bool> onChoice)
    {
        ArgumentNullException.ThrowIfNull(onChoice);
        var dialog = _assets.Instantiate(ConsentDialog.TemplateKey).GetComponent<ConsentDialog>()
            ?? throw new InvalidOperationException($"The template '{ConsentDialog.TemplateKey}' has no {nameof(ConsentDialog)}.");
        dialog.Fill(ConsentTexts.For(_application.SystemLanguageCode));
        Current = dialog;
        var answered = false;

        void Answer(bool accepted)
        {
            // Both buttons can be hit within one frame's input; only the first counts.
            if (answered)
            {
                return;
            }

            answered = true;
            dialog.Close();
            if (Current == dialog)
            {
                Current = null;
            }

            onChoice(accepted);
        }

        dialog.Accept.OnClick.AddListener(() => Answer(true));
        dialog.Refuse.OnClick.AddListener(() => Answer(false));
    }
}
