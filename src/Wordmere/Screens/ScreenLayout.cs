/*
 * Builds the pieces that the lobby and level result layouts have in common. Begin makes the root,
 * puts the background and then the safe area under it, and hands both back, so that content can go
 * into the safe area while the root stays the template's outermost object. Label and RoundButton
 * then fill a parent with elements whose text starts empty and is supplied by a LocalizedText
 * bound to a string key.
 */
using System.Numerics;
using Engine.Localization;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem.SafeArea;
using Wordmere.Runtime.Common.Localization.Components;

namespace Wordmere.Runtime.Screens;

/// <summary>What the lobby and the result screen share: the backdrop, the safe area and localised labels.</summary>
internal static class ScreenLayout
{
    /// <summary>
    /// Has the same bytes as the splash's TileColor and PanelColor but is a separate value, so
    /// changing one leaves the others as they are.
    /// </summary>
    public static readonly Color Cream = Color.FromBytes(255, 252, 246);

    /// <summary>The screen's root with the splash's background over the whole canvas; returns the safe area.</summary>
    public static GameObject Begin(string templateKey, out GameObject root)
    {
        root = new GameObject(templateKey);
        root.RectTransform.Stretch();
        // A child of the root and not of the safe area, so the colour also reaches the parts of
        // the canvas outside the safe area.
        var background = new GameObject("Background", root);
        background.RectTransform.Stretch();
        background.AddComponent<Image>().Color = SplashscreenLayout.BackgroundColor;

        var safeArea = new GameObject("Safe Area", root);
        safeArea.RectTransform.Stretch();
        safeArea.AddComponent<SafeAreaAnchors>(anchors => anchors.Edges = ScreenEdgeFlags.Top | ScreenEdgeFlags.Bottom | ScreenEdgeFlags.Left | ScreenEdgeFlags.Right);
        return safeArea;
    }

    public static Text Label(GameObject parent, string name, ILocalizationService localization, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var element = ElementLayout.Place(new GameObject(name, parent), anchor, position, size);
        var text = ElementLayout.AddLabel(element, string.Empty, fontSize, color);
        // The string depends on the language, so a long translation may run over several lines
        // within the given size.
        text.WordWrap = true;
        element.AddComponent<LocalizedText>().SetUp(localization, key);
        return text;
    }

    public static Button RoundButton(GameObject parent, string name, ILocalizationService localization, string key, Color color, Color captionColor, Vector2 fromBottom, Vector2 size)
    {
        var button = ElementLayout.AddRoundButton(parent, name, string.Empty, color, captionColor, fromBottom, size, out var label);
        // The localised text goes on the caption's own object, which AddRoundButton hands out, and
        // not on the button that is returned.
        label.GameObject.AddComponent<LocalizedText>().SetUp(localization, key);
        return button;
    }
}
