using Engine.UI;

namespace Systems.UISystem;

/// <summary>Shows screens and dialogs by class, each a fresh copy of its template under the root canvas.</summary>
public interface IUISystem
{
    Canvas Canvas { get; }

    /// <summary>Copies the screen's template under the root canvas, starts its fade-in and returns it at once.</summary>
    TScreen SpawnScreen<TScreen>()
        where TScreen : UIScreen;

    /// <summary>Copies the dialog's template on top of what is shown, starts its fade-in and returns it at once.</summary>
    TDialog SpawnDialog<TDialog>()
        where TDialog : UIDialog;

    /// <summary>Fades the full-screen overlay to opaque; it blocks touches from now until the next fade-out starts.</summary>
    Task FadeInAsync(float duration);

    /// <summary>Fades the overlay back to transparent; touches pass from the start.</summary>
    Task FadeOutAsync(float duration);
}
