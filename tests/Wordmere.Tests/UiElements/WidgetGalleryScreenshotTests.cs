using System.Numerics;
using Engine.RaylibBackend;
using Engine.Scene;
using Engine.UI;
using TestSupport.Window;
using Wordmere.Runtime.UiElements;
using Wordmere.Runtime.UiElements.Templates;

namespace Wordmere.Tests.UiElements;

/// <summary>
/// The six widgets side by side, each in its two states (left and right), drawn in the real window; the picture is
/// kept for a look. Canvas units are half a pixel; rows run down from y 160 in steps of 140 pixels.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class WidgetGalleryScreenshotTests(ScreenshotWindow window)
{
    private static readonly Color Background = Color.FromBytes(236, 240, 246);

    [SkippableFact]
    public void The_gallery_shows_every_widget_in_both_states()
    {
        var pixels = window.Shoot("ui_elements_gallery.png", host =>
        {
            host.BackgroundColor = Background;
            var canvas = host.Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();

            var emptyBooster = Place(UiElementTemplates.BuildBoosterButton(canvas), 0, left: true);
            var stockedBooster = Place(UiElementTemplates.BuildBoosterButton(canvas), 0, left: false);
            var threeLives = Place(UiElementTemplates.BuildLivesPresenter(canvas), 1, left: true);
            var oneLife = Place(UiElementTemplates.BuildLivesPresenter(canvas), 1, left: false);
            var play = Place(UiElementTemplates.BuildLobbyPlayButton(canvas), 2, left: true);
            var relabelledPlay = Place(UiElementTemplates.BuildLobbyPlayButton(canvas), 2, left: false);
            var noAds = Place(UiElementTemplates.BuildNoAdsButton(canvas, withPrice: true), 3, left: true);
            var offlineNoAds = Place(UiElementTemplates.BuildNoAdsButton(canvas, withPrice: true), 3, left: false);
            Place(UiElementTemplates.BuildNotesButton(canvas), 4, left: true);
            var notesOn = Place(UiElementTemplates.BuildNotesButton(canvas), 4, left: false);
            Place(UiElementTemplates.BuildSwitcher(canvas, null), 5, left: true);
            var switchOn = Place(UiElementTemplates.BuildSwitcher(canvas, null), 5, left: false);
            host.RunFrame();

            emptyBooster.SetCount(0);
            stockedBooster.SetCount(7);
            threeLives.SetCount(3);
            oneLife.SetCount(1);
            play.Text!.Value = "Play";
            relabelledPlay.Text!.Value = "Level 12";
            noAds.SetPriceText("$2.99");
            offlineNoAds.SetPriceText("$2.99");
            offlineNoAds.Interactable = false;
            notesOn.SetState(true);
            switchOn.IsOn = true;
            for (var i = 0; i < 2000 && (switchOn.IsMoving || notesOn.OnGroup!.Alpha < 1f); i++)
            {
                host.RunFrame();
            }
        });

        Assert.Equal((540, 960), (pixels.Width, pixels.Height));
        pixels.AssertColor(270, 20, Background, what: "the backdrop");

        // Booster: the face with the badge; the empty one carries the white video icon, the stocked one a number.
        pixels.AssertColor(130, 190, UiElementLooks.BoosterFace, tolerance: 4, what: "the booster face");
        pixels.AssertColor(188, 131, UiElementLooks.Badge, tolerance: 4, what: "the empty booster's badge");
        Assert.True(pixels.CountLight(170, 112, 200, 126) > 40, "no video icon on the empty badge");
        Assert.True(pixels.CountLight(402, 112, 438, 146) > 20, "no number on the stocked badge");

        // Lives: a red heart with the count in white.
        pixels.AssertColor(126, 290, UiElementLooks.Heart, tolerance: 4, what: "the heart");
        Assert.True(pixels.CountLight(130, 280, 170, 320) > 30, "no count in the heart");

        // Play and remove-ads buttons; the offline one is greyed out.
        pixels.AssertColor(60, 440, UiElementLooks.PlayButton, tolerance: 4, what: "the play button");
        pixels.AssertColor(100, 580, UiElementLooks.NoAdsButton, tolerance: 4, what: "the remove-ads button");
        var greyed = pixels.At(340, 580);
        Assert.True(greyed.B < 230 && Math.Abs(greyed.R - UiElementLooks.NoAdsButton.ToRaylib().R) > 10, $"the offline remove-ads button is not greyed: {greyed}");

        // Notes: off look left, on look right.
        pixels.AssertColor(120, 720, UiElementLooks.NotesOff, tolerance: 4, what: "notes off");
        pixels.AssertColor(390, 720, UiElementLooks.NotesOn, tolerance: 4, what: "notes on");

        // Switch: handle left on grey, handle right on green.
        pixels.AssertColor(160, 860, UiElementLooks.SwitchOff, tolerance: 4, what: "the switch off");
        pixels.AssertColor(380, 860, UiElementLooks.SwitchOn, tolerance: 4, what: "the switch on");
        pixels.AssertColor(120, 860, UiElementLooks.HandleOff, tolerance: 4, what: "the off handle on the left");
        pixels.AssertColor(420, 860, UiElementLooks.HandleOn, tolerance: 4, what: "the on handle on the right");
    }

    private static T Place<T>(T widget, int row, bool left)
        where T : Component
    {
        widget.RectTransform.AnchorMin = new Vector2(0.5f, 1f);
        widget.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        widget.RectTransform.AnchoredPosition = new Vector2(left ? -270f : 270f, -320f - (row * 280f));
        return widget;
    }
}
