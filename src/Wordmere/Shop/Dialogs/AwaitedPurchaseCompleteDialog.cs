using Engine.Preferences;
using Systems.UISystem;

namespace Wordmere.Runtime.Shop.Dialogs;

/// <summary>
/// For the lobby's entry: a pack's thanks the player never saw (the game ended before it opened) is shown with its
/// stored count; the dialog clears the key when it starts.
/// </summary>
public sealed class AwaitedPurchaseCompleteDialog
{
    private readonly IUISystem _uiSystem;
    private readonly IPreferenceStore _preferences;

    public AwaitedPurchaseCompleteDialog(IUISystem uiSystem, IPreferenceStore preferences)
    {
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    /// <summary>Shows the awaited dialog; null when none is awaited.</summary>
    public PurchaseCompleteDialog? ShowIfAwaited()
    {
        if (!_preferences.HasKey(PurchaseCompleteDialog.ScheduleKey))
        {
            return null;
        }

        return _uiSystem.SpawnDialog<PurchaseCompleteDialog>().WithBoosterCount(_preferences.GetInt(PurchaseCompleteDialog.ScheduleKey));
    }
}
