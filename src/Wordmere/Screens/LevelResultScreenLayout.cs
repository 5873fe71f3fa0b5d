/*
 * Builds the object tree of the won level's screen in code and hands its working parts to a
 * LevelResultScreen component on the root. Card and buttons sit under the safe area, the confetti
 * directly under the root. Build returns that root, and LevelResultScreen.Start later connects the
 * buttons and plays the effects.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Systems.AudioService;

namespace Wordmere.Runtime.Screens;

/// <summary>The result's template: a card with the praise, the confetti over it, next level and main menu below.</summary>
public static class LevelResultScreenLayout
{
    public static readonly IReadOnlyList<Color> ConfettiColors =
    [
        Color.FromBytes(63, 125, 102),
        Color.FromBytes(247, 181, 41),
        Color.FromBytes(214, 88, 64),
        Color.FromBytes(72, 132, 214),
        Color.FromBytes(176, 96, 190),
    ];

    public static GameObject Build(ILocalizationService localization, AudioClipReference? winSound)
    {
        ArgumentNullException.ThrowIfNull(localization);
        var safeArea = ScreenLayout.Begin(LevelResultScreen.TemplateKey, out var root);

        // Anchors are fractions of the parent with y growing upwards: (0.5, 0.5) is the centre, so
        // the card sits 200 units above the middle. The labels below use (0.5, 1), the card's top
        // edge, hence their negative offsets.
        var card = ElementLayout.Place(new GameObject("Card", safeArea), new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(920f, 620f));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = SplashscreenLayout.PanelColor;
        cardImage.CornerRadius = 40f;
        ScreenLayout.Label(card, "Title", localization, "result_title", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(840f, 160f), 90f, SplashscreenLayout.SolvedTileColor);
        ScreenLayout.Label(card, "Text", localization, "result_text", new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(820f, 200f), 52f, SplashscreenLayout.TitleColor);

        var next = ScreenLayout.RoundButton(safeArea, "Next Level Button", localization, "result_next_level_button", SplashscreenLayout.RetryColor, ScreenLayout.Cream, new Vector2(0f, 520f), new Vector2(760f, 170f));
        var lobby = ScreenLayout.RoundButton(safeArea, "Lobby Button", localization, "result_lobby_button", SplashscreenLayout.QuitColor, SplashscreenLayout.TitleColor, new Vector2(0f, 340f), new Vector2(760f, 130f));

        // Anchored to the bottom of the root rather than of the safe area, so the burst starts at
        // the screen's own edge.
        var confettiObject = ElementLayout.Place(new GameObject("Confetti", root), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10f, 10f));
        var confetti = confettiObject.AddComponent<ParticleBurst>();
        confetti.Colors = ConfettiColors;
        confetti.Count = 140;

        // Fast enough to reach the card from the bottom edge.
        confetti.SpeedRange = new Vector2(1300f, 2300f);
        // The burst must not take pointer input, or it could block clicks on the buttons it flies
        // over.
        confetti.RaycastTarget = false;

        // LevelResultScreen.Start reads these references, so they are set as the component is
        // added. A null winSound leaves the screen silent and changes nothing else.
        root.AddComponent<LevelResultScreen>(screen =>
        {
            screen.Confetti = confetti;
            screen.NextLevelButton = next;
            screen.LobbyButton = lobby;
            screen.WinSound = winSound;
        });
        return root;
    }
}
