/*
 * Keeps the widget palette in one place as read-only colours, which UiElementTemplates reads while
 * it builds each widget, so a change here reaches the widgets without touching their layout.
 */
using Engine.UI;

namespace Wordmere.Runtime.UiElements.Templates;

/// <summary>Colours of the small widgets, shared by their templates and the pictures that check them.</summary>
public static class UiElementLooks
{
    public static readonly Color BoosterFace = Color.FromBytes(255, 183, 38);
    public static readonly Color Badge = Color.FromBytes(226, 56, 64);
    public static readonly Color Heart = Color.FromBytes(232, 62, 88);
    public static readonly Color PlayButton = Color.FromBytes(46, 160, 88);
    public static readonly Color NoAdsButton = Color.FromBytes(124, 82, 214);
    public static readonly Color NotesOn = Color.FromBytes(52, 120, 246);
    /// <summary>
    /// The off look takes this face with NotesOffInk for its pencil, while the on look pairs
    /// NotesOn with a white pencil.
    /// </summary>
    public static readonly Color NotesOff = Color.FromBytes(228, 232, 240);
    public static readonly Color NotesOffInk = Color.FromBytes(96, 104, 120);
    public static readonly Color SwitchOn = Color.FromBytes(52, 199, 89);
    public static readonly Color SwitchOff = Color.FromBytes(188, 194, 204);
    public static readonly Color HandleOn = Color.White;
    public static readonly Color HandleOff = Color.FromBytes(246, 246, 248);
    public static readonly Color Ink = Color.FromBytes(28, 32, 44);
}
