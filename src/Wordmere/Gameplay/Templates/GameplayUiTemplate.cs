/*
 * Builds the object tree of the level's HUD in code and returns its root. Build creates the parts
 * from back to front, because a later sibling is drawn over an earlier one: first the safe area
 * with title bar and plaque, then the button row, last the tutorial overlay. The private builders
 * make single parts, while TopStrip and Place only set anchors and offsets. Once the parts exist,
 * their references go to the tutorial utility and to the GameplayUI component on the root, which
 * is how the running game reaches them. Nothing is kept between calls.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem.SafeArea;
using Wordmere.Runtime.PseudoHelper.Gameplay;
using Wordmere.Runtime.PseudoHelper.Utilities;
using Wordmere.Runtime.Shop.UiElements.Templates;
using Wordmere.Runtime.UiElements.Templates;

namespace Wordmere.Runtime.Gameplay.Templates;

/// <summary>
/// The level's HUD over the whole screen: the title bar (pause, level title, shop, lives) under the top safe-area
/// inset, the hint plaque below it, the button row (notes, booster) that rides on the keyboard, and the tutorial
/// overlay drawn over all of them.
/// </summary>
public static class GameplayUiTemplate
{
    public const string Key = "Gameplay UI";

    /// <summary>The key of the tutorial's hint text in the string tables.</summary>
    public const string TapToContinueKey = "tutorial_tap_to_continue";

    public static GameObject Build(ILocalizationService localization, HelpTextKeyProvider helpTextKeys)
    {
        // Both services are checked before the first object is created, so a missing one leaves no
        // half-built HUD behind.
        ArgumentNullException.ThrowIfNull(localization);
        ArgumentNullException.ThrowIfNull(helpTextKeys);
        var root = new GameObject(Key);
        root.RectTransform.Stretch();

        var safeArea = new GameObject("Safe Area", root);
        safeArea.RectTransform.Stretch();
        // Only the top inset is applied here. The button row hangs on the root instead, so this
        // padding does not move it.
        safeArea.AddComponent<SafeAreaPadding>(p => p.Edges = ScreenEdgeFlags.Top);

        // The title bar.
        var bar = new GameObject("Title Bar", safeArea);
        TopStrip(bar.RectTransform, 0f, GameplayUiLooks.TitleBarHeight);
        bar.AddComponent<Image>(i =>
        {
            i.Color = GameplayUiLooks.TitleBar;
            i.RaycastTarget = false;
        });
        var pause = BuildPauseButton(bar);
        // The offset runs from the bar's left edge to the button's pivot: 30 + 140 / 2 = 100, so a
        // button with a centred pivot covers 30 to 170.
        Place(pause.RectTransform, new Vector2(0f, 0.5f), new Vector2(30f + (GameplayUiLooks.SmallButtonSize / 2f), 0f));
        var title = BuildTitle(bar);
        var shop = ShopButtonTemplate.Build(bar, GameplayUiLooks.SmallButtonSize);
        // Negative offsets lead inwards from the right edge: -200 - 70 = -270, so the shop button
        // covers 340 to 200 units from that edge and leaves the outer 200 to the lives display,
        // placed at 105.
        Place(shop.RectTransform, new Vector2(1f, 0.5f), new Vector2(-200f - (GameplayUiLooks.SmallButtonSize / 2f), 0f));
        var lives = UiElementTemplates.BuildLivesPresenter(bar);
        Place(lives.RectTransform, new Vector2(1f, 0.5f), new Vector2(-105f, 0f));

        var plaque = BuildHelpPlaque(safeArea, localization, helpTextKeys);

        // The button row, resting above the bottom inset until the keyboard lifts it.
        var row = new GameObject("Buttons", root);
        var rowRect = row.RectTransform;
        // The anchors span the bottom edge and the pivot sits on the row's own lower edge, so
        // AnchoredPosition.Y is the height of the row's underside and raising it lifts the row
        // without resizing it.
        rowRect.AnchorMin = Vector2.Zero;
        rowRect.AnchorMax = new Vector2(1f, 0f);
        rowRect.Pivot = new Vector2(0.5f, 0f);
        rowRect.SizeDelta = new Vector2(0f, GameplayUiLooks.RowHeight);
        rowRect.AnchoredPosition = new Vector2(0f, GameplayUiLooks.RowRestY);
        var buttons = row.AddComponent<ButtonsContainer>();
        var notes = UiElementTemplates.BuildNotesButton(row);
        Place(notes.RectTransform, new Vector2(0f, 0.5f), new Vector2(135f, 0f));
        var booster = UiElementTemplates.BuildBoosterButton(row);
        Place(booster.RectTransform, new Vector2(1f, 0.5f), new Vector2(-135f, 0f));

        // The hint is looked up once, here, and handed over as finished text. Building the overlay
        // after the safe area and the row makes it the root's last child, which puts it on top.
        var tutorial = TutorialOverlayTemplate.Build(root, localization.StringDatabase.GetLocalizedString(TapToContinueKey));
        tutorial.Construct(localization);
        tutorial.LivesPresenter = lives.GameObject;
        tutorial.PauseButton = pause.GameObject;
        tutorial.NotesButton = notes;
        tutorial.ShopButton = shop.GameObject;
        tutorial.BoosterButton = booster;

        // Added last because it takes references to parts from each step above; a new HUD part
        // must be built before this point to be handed over.
        root.AddComponent<GameplayUI>(hud =>
        {
            hud.LevelTitlePresenter = title;
            hud.ButtonsContainer = buttons;
            hud.LivesPresenter = lives;
            hud.PauseButton = pause;
            hud.RevealCellBoosterButton = booster;
            hud.ShopButton = shop;
            hud.NotesButton = notes;
            hud.HelpPlaque = plaque;
            hud.TutorialUtility = tutorial;
        });
        return root;
    }

    private static Button BuildPauseButton(GameObject parent)
    {
        var pause = new GameObject("Pause Button", parent);
        pause.RectTransform.SizeDelta = new Vector2(GameplayUiLooks.SmallButtonSize, GameplayUiLooks.SmallButtonSize);
        pause.AddComponent<Image>(i =>
        {
            i.Color = GameplayUiLooks.PauseFace;
            i.CornerRadius = GameplayUiLooks.SmallButtonSize / 2f;
        });
        var icon = new GameObject("Icon", pause);
        icon.RectTransform.SizeDelta = new Vector2(80f, 80f);
        var shape = icon.AddComponent<Shape>(s =>
        {
            s.Color = GameplayUiLooks.PauseInk;
            // The icon lets raycasts through, so a tap on the bars lands on the round face behind
            // them, which belongs to the button.
            s.RaycastTarget = false;
        });
        HudIcons.DrawPause(shape);
        return pause.AddComponent<Button>();
    }

    private static Text BuildTitle(GameObject bar)
    {
        var titleObject = new GameObject("Level Title", bar);
        // The side insets keep the title clear of its neighbours: 210 on the left against a pause
        // button ending at 170, and 380 on the right against a shop button starting at 340, 40
        // units of air each. Change them together with SmallButtonSize.
        titleObject.RectTransform.Stretch(210f, 0f, 380f, 0f);
        return HudText.Add(titleObject, GameplayUiLooks.TitleInk, maxSize: 64, minSize: 36, wrap: false);
    }

    private static HelpPlaque BuildHelpPlaque(GameObject parent, ILocalizationService localization, HelpTextKeyProvider helpTextKeys)
    {
        var plaqueObject = new GameObject("Help Plaque", parent);
        // The plaque starts 190 + 30 = 220 units below the safe area's top and ends at 390.
        TopStrip(plaqueObject.RectTransform, GameplayUiLooks.TitleBarHeight + 30f, 170f);
        // Insets the strip by 40 on both sides and keeps the vertical offsets TopStrip computed.
        // This has to follow TopStrip, whose SizeDelta with zero width would undo the insets.
        plaqueObject.RectTransform.OffsetMin = new Vector2(40f, plaqueObject.RectTransform.OffsetMin.Y);
        plaqueObject.RectTransform.OffsetMax = new Vector2(-40f, plaqueObject.RectTransform.OffsetMax.Y);
        plaqueObject.AddComponent<Image>(i =>
        {
            i.Color = GameplayUiLooks.Plaque;
            i.CornerRadius = 36f;
            i.RaycastTarget = false;
        });
        var textObject = new GameObject("Text", plaqueObject);
        textObject.RectTransform.Stretch(40f, 20f, 40f, 20f);
        var text = HudText.Add(textObject, GameplayUiLooks.PlaqueInk, maxSize: 48, minSize: 30, wrap: true);
        var plaque = plaqueObject.AddComponent<HelpPlaque>();
        plaque.SetUp(text, helpTextKeys);
        plaque.Construct(localization);
        return plaque;
    }

    /// <summary>A strip across the parent's width, <paramref name="fromTop"/> below its top edge.</summary>
    private static void TopStrip(RectTransform rect, float fromTop, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // With the anchors at both sides, a width of 0 means exactly as wide as the parent. The
        // vertical anchors coincide, so the height is taken as it is.
        rect.SizeDelta = new Vector2(0f, height);
        // Y grows upwards, hence the sign: a strip 220 below the top edge sits at -220.
        rect.AnchoredPosition = new Vector2(0f, -fromTop);
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        // Equal anchors pin the rectangle to one point of the parent, so its size no longer
        // follows the parent and must already be set by whoever built it. The position is the
        // distance from that point to the pivot.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }
}
