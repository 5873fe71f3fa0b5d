/*
 * Connects the level's HUD widgets to the level screen in both directions. Inward, the chained
 * setters and handlers pass values straight to the widget held in the matching property. Outward,
 * a button's click is raised again as an event of this component, so listeners need not know the
 * button. The widget properties start as null and must be assigned before the first enable,
 * because OnEnable attaches its click listeners to the buttons then.
 */
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.PseudoHelper.Gameplay;
using Wordmere.Runtime.Shop.UiElements;
using Wordmere.Runtime.UiElements;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// The level's HUD: the title, the lives counter, the pause, shop, booster and notes buttons, the button row over the
/// keyboard, the hint plaque and the tutorial overlay. It raises one event per button and is filled through chained
/// setters when the level screen is built.
/// </summary>
public sealed class GameplayUI : Component
{
    /// <summary>
    /// Set on the first enable and never cleared, so the listeners stay attached while the HUD is
    /// hidden.
    /// </summary>
    private bool _subscribed;

    public event Action? PauseButtonClicked;

    public event Action? ShopButtonClicked;

    public event Action? RevealCellBoosterButtonClicked;

    public event Action<NotesButton>? NotesButtonClicked;

    public Text LevelTitlePresenter { get; set; } = null!;

    public ButtonsContainer ButtonsContainer { get; set; } = null!;

    public LivesPresenter LivesPresenter { get; set; } = null!;

    public Button PauseButton { get; set; } = null!;

    public BoosterButton RevealCellBoosterButton { get; set; } = null!;

    public ShopButton ShopButton { get; set; } = null!;

    public NotesButton NotesButton { get; set; } = null!;

    public HelpPlaque HelpPlaque { get; set; } = null!;

    public GameplayUiTutorialUtility TutorialUtility { get; set; } = null!;

    public GameplayUI WithLevelTitle(string title)
    {
        // A null title shows as empty text.
        LevelTitlePresenter.Value = title ?? string.Empty;
        return this;
    }

    public GameplayUI WithLivesCount(int lives)
    {
        LivesPresenter.SetCount(lives);
        return this;
    }

    public GameplayUI WithShopButtonEnabled(bool enabled)
    {
        ShopButton.GameObject.SetActive(enabled);
        return this;
    }

    public GameplayUI WithShopButtonRefreshInterval(Interval interval)
    {
        ShopButton.SetRefreshInterval(interval);
        return this;
    }

    public GameplayUI WithNotesButtonEnabled(bool enabled)
    {
        NotesButton.GameObject.SetActive(enabled);
        return this;
    }

    public GameplayUI WithSolveCellBoosterCount(int count)
    {
        RevealCellBoosterButton.SetCount(count);
        return this;
    }

    /// <summary>The lives counter's pulse to the new number.</summary>
    public void UpdateLivesCount(int lives) => LivesPresenter.UpdateCount(lives);

    public void OnBoostersAmountChanged(BoosterType boosterType, int count)
    {
        // Any other booster type throws before the counter is touched, so a caller that handles
        // several types must filter them first.
        if (boosterType != BoosterType.RevealCell)
        {
            throw new ArgumentOutOfRangeException(nameof(boosterType), boosterType, "The HUD shows only the reveal-cell booster.");
        }

        RevealCellBoosterButton.SetCount(count);
    }

    public void OnKeyboardRectChanged(Rect rect) => ButtonsContainer.OnKeyboardRectChanged(rect);

    public void HandleHelpRequest(HelpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The text is set before the plaque is shown, so it does not appear with the previous
        // hint.
        HelpPlaque.SetText(request.HelpType, request.CellSolution, request.CellTitle);
        HelpPlaque.Show();
    }

    public void HideHelpPlaque() => HelpPlaque.Hide();

    public void HideUI() => GameObject.SetActive(false);

    public void ShowUI() => GameObject.SetActive(true);

    protected override void OnEnable()
    {
        // Hiding and showing the HUD can enable it again; without this guard a second enable would
        // add a second listener per button, and one click would raise its event twice.
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        // The events are read at click time, so handlers added after this point are still called,
        // and a click without handlers does nothing.
        PauseButton.OnClick.AddListener(() => PauseButtonClicked?.Invoke());
        ShopButton.OnClick.AddListener(() => ShopButtonClicked?.Invoke());
        RevealCellBoosterButton.OnClick.AddListener(() => RevealCellBoosterButtonClicked?.Invoke());
        NotesButton.OnClick.AddListener(() => NotesButtonClicked?.Invoke(NotesButton));
    }
}
