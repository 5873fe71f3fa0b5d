using Engine.Scene;
using Sdk.Consent.Api;

namespace Sdk.Consent.Internal;

/// <summary>Shows the consent form as a dialog in the scene; the first button pressed is the answer.</summary>
public sealed class ConsentDialogPresenter : IConsentFormPresenter
{
    private readonly Scene _scene;

    public ConsentDialogPresenter(Scene scene)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
    }

    /// <summary>The form on screen, if any.</summary>
    public ConsentDialog? Current { get; private set; }

    public void Show(Action<bool> onChoice)
    {
        ArgumentNullException.ThrowIfNull(onChoice);
        var dialog = ConsentDialog.Build(_scene);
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
