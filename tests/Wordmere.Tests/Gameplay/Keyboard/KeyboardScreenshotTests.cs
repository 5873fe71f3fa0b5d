using Engine.RaylibBackend;
using Engine.UI;
using TestSupport.Window;
using Wordmere.Runtime.Gameplay.Keyboard;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.Localization;

namespace Wordmere.Tests.Gameplay.Keyboard;

/// <summary>
/// Each keyboard slid into view in the real window (1080x1920 canvas units in 540x960 pixels, so a unit is half a
/// pixel); the pictures are kept for a look.
/// </summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class KeyboardScreenshotTests(ScreenshotWindow window)
{
    // The keyboard is 800 units high (four rows of 150, padding, the banner spacer): its top is at y 560 in the picture.
    private const int Top = 560;
    private const int RowPixels = 75;
    private static readonly Color Background = Color.FromBytes(120, 150, 190);

    public static TheoryData<LocaleCode> Languages => new(Enum.GetValues<LocaleCode>());

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void The_keyboard_of_each_language_shows_its_rows_labels_and_special_keys(LocaleCode language)
    {
        var layout = KeyboardLayouts.For(language);
        var pixels = window.Shoot($"keyboard_{language.ToString().ToLowerInvariant()}.png", host => { ShowKeyboard(host, layout); });

        Assert.Equal((540, 960), (pixels.Width, pixels.Height));
        pixels.AssertColor(270, 400, Background, what: "the screen above the keyboard");
        pixels.AssertColor(270, 920, KeyboardLooks.Panel, what: "the banner spacer");
        pixels.AssertColor(270, Top + 4, KeyboardLooks.Panel, what: "the padding above the keys");

        // Every character key of the top row is a white face with a dark label on it.
        var row = layout.Rows[0];
        var keyWidth = 540f / Math.Max(row.Count, UnitsOfWidestRow(layout));
        var left = (540f - (row.Count * keyWidth)) / 2f;
        for (var i = 0; i < row.Count; i++)
        {
            var x = (int)(left + (i * keyWidth));
            pixels.AssertColor(x + 6, Top + 16, KeyboardLooks.Key, what: $"the face of key '{row[i].Symbol}'");
            Assert.True(pixels.CountDark(x + 4, Top + 20, x + (int)keyWidth - 4, Top + RowPixels - 4) > 25, $"no label on key '{row[i].Symbol}'");
        }

        // The bottom row: the return key's blue face with its white arrow, beside the space bar.
        var returnLeft = (int)(540f * (1f - ((1f - 8.5f / UnitsOfWidestRow(layout)) / 2f)) - (540f * 2.5f / UnitsOfWidestRow(layout)));
        pixels.AssertColor(returnLeft + 10, Top + 8 + (3 * RowPixels) + 12, KeyboardLooks.ReturnKey, what: "the return key");
        Assert.True(pixels.CountLight(returnLeft + 10, Top + 8 + (3 * RowPixels) + 10, returnLeft + 120, Top + 8 + (4 * RowPixels) - 10) > 100, "no return arrow");
    }

    [SkippableFact]
    public void A_touched_key_opens_its_preview_bubble_with_the_enlarged_letter_above_it()
    {
        var layout = KeyboardLayouts.German;
        var pixels = window.Shoot("keyboard_de_preview.png", host =>
        {
            var keyboard = ShowKeyboard(host, layout);
            var key = keyboard.GetCharButton('ü')!;
            key.ShowCharacterPreview();
            RunFramesUntil(host, () => key.CharacterPreviewCanvasGroup!.Alpha >= 1f);
        });

        // ü is the last of eleven keys in the top row; its bubble stands 95 pixels high above the keyboard's top.
        var keyWidth = 540f / 11f;
        var x = (int)(10 * keyWidth);
        pixels.AssertColor(x + 8, Top - 80, KeyboardLooks.Preview, what: "the bubble");
        pixels.AssertColor(x - 20, Top - 80, Background, what: "beside the bubble");
        Assert.True(pixels.CountDark(x + 3, Top - 92, x + (int)keyWidth - 3, Top) > 200, "no enlarged letter in the bubble");
    }

    private static Runtime.Gameplay.Keyboard.Keyboard ShowKeyboard(RaylibWindowHost host, KeyboardLayout layout)
    {
        host.BackgroundColor = Background;
        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = KeyboardTemplate.Build(layout, null);
        root.SetParent(canvas);
        var keyboard = root.GetComponent<Runtime.Gameplay.Keyboard.Keyboard>()!;
        host.RunFrame();
        keyboard.Show();
        RunFramesUntil(host, () => keyboard.RectTransform.Pivot.Y <= 0f);
        return keyboard;
    }

    private static float UnitsOfWidestRow(KeyboardLayout layout) => layout.Rows.Max(row => row.Sum(key => key.Width));

    private static void RunFramesUntil(RaylibWindowHost host, Func<bool> condition)
    {
        for (var frame = 0; frame < 5000 && !condition(); frame++)
        {
            Assert.True(host.RunFrame(), "the window closed while drawing");
        }

        Assert.True(condition(), "the view did not settle within 5000 frames");
    }
}
