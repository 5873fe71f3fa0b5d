using System.Globalization;
using Engine.Preferences;
using Engine.UI;
using Systems.UISystem;

namespace Wordmere.Runtime.Shop.Dialogs;

/// <summary>
/// Thanks the player for a pack and shows how many boosters it brought. Starting it clears the pending-dialog key,
/// so a dialog the player never saw (the game ended first) is shown at the next lobby entry, and only once.
/// </summary>
public sealed class PurchaseCompleteDialog : UIDialog
{
    public const string TemplateKey = "Purchase Complete Dialog";
    public const string ScheduleKey = "purchase_complete_dialog_awaited";

    private Text? _boosterCountPresenter;
    private IPreferenceStore? _preferences;

    public string BoosterCountText => _boosterCountPresenter?.Value ?? "";

    public void SetUp(Text boosterCountPresenter, IPreferenceStore preferences)
    {
        _boosterCountPresenter = boosterCountPresenter ?? throw new ArgumentNullException(nameof(boosterCountPresenter));
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    public PurchaseCompleteDialog WithBoosterCount(int count)
    {
        if (_boosterCountPresenter is not null)
        {
            _boosterCountPresenter.Value = count > 0 ? count.ToString(CultureInfo.InvariantCulture) : "";
        }

        return this;
    }

    protected override void OnAfterStart()
    {
        _preferences?.DeleteKey(ScheduleKey);
        _preferences?.Save();
    }
}
