/*
 * Builds the lobby's object tree in code and connects it to a LobbyScreen component on the
 * returned root. Elements come from shared templates or ScreenLayout helpers and are then placed
 * by anchor and offset under the safe area. The layout does not decide which play button is
 * visible or what it says; that is left to the With methods of LobbyScreen.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Common.Localization.Components;
using Wordmere.Runtime.Shop.UiElements.Templates;
using Wordmere.Runtime.UiElements.Templates;

namespace Wordmere.Runtime.Screens;

/// <summary>
/// The lobby's template: the shop, settings and remove-ads buttons along the top, the game's name, and the play
/// buttons at the bottom (new game in the place of continue, restart under them).
/// </summary>
public static class LobbyScreenLayout
{
    public static readonly Color RestartColor = Color.FromBytes(226, 220, 208);

    /// <summary>
    /// Shared by the new game and continue buttons, so that either one fills the same space.
    /// </summary>
    private static readonly Vector2 PlaySize = new(880f, 170f);

    public static GameObject Build(ILocalizationService localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        var safeArea = ScreenLayout.Begin(LobbyScreen.TemplateKey, out var root);

        var shop = ShopButtonTemplate.Build(safeArea);
        ElementLayout.Place(shop.GameObject, new Vector2(0f, 1f), new Vector2(130f, -130f), shop.RectTransform.SizeDelta);
        // The zero offset is only a placeholder: the Place call that follows moves the button to
        // the top right corner.
        var settings = ScreenLayout.RoundButton(safeArea, "Settings Button", localization, "lobby_settings_button", SplashscreenLayout.QuitColor, SplashscreenLayout.TitleColor, Vector2.Zero, new Vector2(360f, 120f));
        ElementLayout.Place(settings.GameObject, new Vector2(1f, 1f), new Vector2(-230f, -130f), new Vector2(360f, 120f));

        var title = ElementLayout.Place(new GameObject("Title", safeArea), new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(1000f, 200f));
        // The game's name is a fixed text, unlike the subtitle, which is looked up by key.
        ElementLayout.AddLabel(title, SplashscreenLayout.TitleText, 150f, SplashscreenLayout.TitleColor);
        ScreenLayout.Label(safeArea, "Subtitle", localization, "lobby_subtitle", new Vector2(0.5f, 0.5f), new Vector2(0f, 190f), new Vector2(1000f, 90f), 52f, SplashscreenLayout.TitleColor);

        var noAds = UiElementTemplates.BuildNoAdsButton(safeArea, withPrice: false);
        // The caption is localised on the object that holds the Text, so the template has to
        // contain one; without it this line fails with a null reference.
        noAds.GameObject.GetComponentInChildren<Text>()!.GameObject.AddComponent<LocalizedText>().SetUp(localization, "lobby_no_ads_button");
        ElementLayout.Place(noAds.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), noAds.RectTransform.SizeDelta);

        // Both play buttons get the same place, 560 units from the bottom, so a caller should
        // leave only one active through WithNewGameButtonEnabled and WithContinueButtonEnabled.
        // They have no caption key here, because WithLevelNumbersEnabled writes their texts.
        var newGame = PlayButton(safeArea, "New Game Button", 560f);
        var continueButton = PlayButton(safeArea, "Continue Button", 560f);
        var restart = ScreenLayout.RoundButton(safeArea, "Restart Button", localization, "lobby_restart_button", RestartColor, SplashscreenLayout.TitleColor, new Vector2(0f, 360f), new Vector2(760f, 130f));

        root.AddComponent<LobbyScreen>(screen =>
        {
            // Needed for the play captions: without it LobbyScreen.SetCaption returns early and
            // leaves the text as it was.
            screen.Localization = localization;
            screen.NoAdsButton = noAds;
            screen.ShopButton = shop;
            screen.SettingsButton = settings;
            screen.NewGameButton = newGame;
            screen.ContinueButton = continueButton;
            screen.RestartButton = restart;
        });
        return root;
    }

    /// <summary>
    /// Builds one play button from the common template, then overrides its name, font size, place
    /// and size; the name tells the two apart in the tree.
    /// </summary>
    private static UiElements.LobbyPlayButton PlayButton(GameObject parent, string name, float fromBottom)
    {
        var button = UiElementTemplates.BuildLobbyPlayButton(parent);
        button.GameObject.Name = name;

        // Room for the longest caption with its level number.
        button.Text!.FontSize = 58f;
        ElementLayout.Place(button.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, fromBottom), PlaySize);
        return button;
    }
}
