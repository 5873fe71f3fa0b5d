using System.Numerics;
using Engine.RaylibBackend;
using Engine.Scene;
using Engine.UI;
using TestSupport.Window;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>A small tree drawn in the real window, checked by pixels of its screenshot.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class WindowDrawingTests
{
    private static readonly Color Background = Color.FromBytes(30, 30, 60);

    private readonly ScreenshotWindow _window;

    public WindowDrawingTests(ScreenshotWindow window)
    {
        _window = window;
    }

    [SkippableFact]
    public void Draws_rectangles_rounded_corners_group_alpha_clip_and_text_into_the_screenshot()
    {
        var pixels = _window.Shoot("window_tree.png", host => BuildTree(host.Scene));

        // 1080x1920 canvas units in a 540x960 window: one unit is half a pixel.
        Assert.Equal((540, 960), (pixels.Width, pixels.Height));
        pixels.AssertColor(5, 950, Background);
        pixels.AssertColor(120, 95, Color.FromBytes(220, 40, 40)); // square rectangle
        pixels.AssertColor(21, 21, Color.FromBytes(220, 40, 40)); // its corner is square
        pixels.AssertColor(380, 95, Color.FromBytes(40, 180, 70)); // rounded rectangle
        pixels.AssertColor(281, 21, Background); // its corner is cut off
        pixels.AssertColor(120, 300, Color.FromBytes(143, 143, 158)); // white at half alpha over the background
        pixels.AssertColor(300, 300, Color.FromBytes(240, 200, 40)); // yellow inside the clip
        pixels.AssertColor(470, 300, Background); // yellow outside the clip is cut away

        // The text's glyphs put light pixels inside its line and none below it.
        Assert.True(pixels.CountLight(20, 420, 520, 480) > 200, "no text drawn in its line");
        Assert.Equal(0, pixels.CountLight(20, 490, 520, 560));
    }

    [SkippableFact]
    public void A_resized_window_rescales_the_canvas_from_the_next_frame()
    {
        try
        {
            var (pixels, screen) = _window.Shoot("window_resized.png", host =>
            {
                var canvas = host.Scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();

                // The right half of the canvas, whatever the window's size.
                var half = AddImage(canvas, "Right half", Color.FromBytes(220, 40, 40));
                half.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
                half.RectTransform.AnchorMax = Vector2.One;
                half.RectTransform.SizeDelta = Vector2.Zero;
                ResizeWindow(host, 720, 800);
                return (host.Screen.Width, host.Screen.Height);
            });

            Assert.Equal((720, 800), screen);
            Assert.Equal((720, 800), (pixels.Width, pixels.Height));
            pixels.AssertColor(350, 400, Color.Black);
            pixels.AssertColor(370, 400, Color.FromBytes(220, 40, 40));
            pixels.AssertColor(715, 795, Color.FromBytes(220, 40, 40));
        }
        finally
        {
            _window.OnWindow(host => ResizeWindow(host, 540, 960));
        }
    }

    [SkippableFact]
    public void A_picture_is_drawn_upright_inside_its_rectangle_at_its_own_proportions()
    {
        var sourcePath = Path.Combine(_window.ScreenshotFolder, "picture_source.png");
        var pixels = _window.Shoot("window_picture.png", host =>
        {
            // 200x100 pixels: red top half, white bottom half.
            WritePicture(sourcePath, 200, 100, redWidth: 200, redHeight: 50);
            var canvas = CanvasWithBackground(host.Scene);
            var picture = AddImage(canvas, "Picture", Color.White, new Vector2(40, 40), new Vector2(400, 400));
            picture.Texture = UITexture.Load(sourcePath);
            picture.PreserveAspect = true;
        });

        // The 400-unit square is window pixels 20..220; the 2:1 picture fills its middle band, y 70..170.
        pixels.AssertColor(120, 50, Background);
        pixels.AssertColor(120, 95, Color.FromBytes(220, 40, 40));
        pixels.AssertColor(120, 145, Color.White);
        pixels.AssertColor(120, 195, Background);
    }

    [SkippableFact]
    public void A_picture_under_a_negative_scale_is_drawn_mirrored()
    {
        var sourcePath = Path.Combine(_window.ScreenshotFolder, "mirror_source.png");
        var pixels = _window.Shoot("window_mirrored.png", host =>
        {
            // 100x100 pixels: red left half, white right half.
            WritePicture(sourcePath, 100, 100, redWidth: 50, redHeight: 100);
            var canvas = CanvasWithBackground(host.Scene);
            var texture = UITexture.Load(sourcePath);
            AddImage(canvas, "Upright", Color.White, new Vector2(40, 40), new Vector2(200, 200)).Texture = texture;
            var mirrored = AddImage(canvas, "Mirrored", Color.White, new Vector2(40, 300), new Vector2(200, 200));
            mirrored.Texture = texture;
            mirrored.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            mirrored.RectTransform.AnchoredPosition = new Vector2(140, -400);
            mirrored.RectTransform.LocalScale = new Vector3(-1, 1, 1);
        });

        // Both squares are window pixels 20..120 across; the upright one is y 20..120, the mirrored one y 150..250.
        pixels.AssertColor(40, 70, Color.FromBytes(220, 40, 40));
        pixels.AssertColor(100, 70, Color.White);
        pixels.AssertColor(40, 200, Color.White);
        pixels.AssertColor(100, 200, Color.FromBytes(220, 40, 40));
    }

    [SkippableFact]
    public void The_caret_of_an_empty_field_stands_where_its_alignment_starts_a_line()
    {
        var caretColor = Color.FromBytes(220, 40, 40);
        var pixels = _window.Shoot("window_caret.png", host =>
        {
            var canvas = CanvasWithBackground(host.Scene);
            AddField(canvas, "Centred", TextAlignment.MiddleCenter, new Vector2(40, 40));
            AddField(canvas, "Left", TextAlignment.UpperLeft, new Vector2(40, 300));
        });

        // Both fields are window pixels 20..420 across, 100 high: the centred caret is at x 215..225 in the middle
        // row, the upper-left one at x 20..30 in the top rows.
        pixels.AssertColor(220, 70, caretColor);
        pixels.AssertColor(25, 70, Color.White);
        pixels.AssertColor(25, 155, caretColor);
        pixels.AssertColor(220, 155, Color.White);
        pixels.AssertColor(25, 240, Color.White);

        void AddField(GameObject parent, string name, TextAlignment alignment, Vector2 topLeft)
        {
            var background = AddImage(parent, name, Color.White, topLeft, new Vector2(800, 200));
            var text = new GameObject("Text", background.GameObject).AddComponent<Text>();
            text.RectTransform.Stretch();
            text.Alignment = alignment;
            text.FontSize = 60;
            var field = background.GameObject.AddComponent<InputField>(f =>
            {
                f.TextComponent = text;
                f.ReceivesTypedKeys = false;
                f.CaretBlinkRate = 0;
                f.CaretColor = caretColor;
                f.CaretWidth = 20;
            });
            field.ActivateInputField();
        }
    }

    [SkippableFact]
    public void Routes_raylib_log_lines_into_the_engine_console_and_runs_silent_without_a_sound_device()
    {
        var audio = _window.OnWindow(host => host.IsAudioAvailable);
        var lines = _window.LogLines;

        Assert.Contains(lines, line => line.StartsWith("[raylib] ", StringComparison.Ordinal) && line.Contains("Initializing raylib", StringComparison.Ordinal));
        if (!audio)
        {
            Assert.Contains("No sound device: the game runs silent.", lines);
        }
    }

    private static void BuildTree(Scene.Scene scene)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject;

        var background = AddImage(root, "Background", Background);
        background.RectTransform.Stretch();

        // Window pixels: x 20..220, y 20..170 (top-left origin).
        AddImage(root, "Square", Color.FromBytes(220, 40, 40), new Vector2(40, 40), new Vector2(400, 300));
        var rounded = AddImage(root, "Rounded", Color.FromBytes(40, 180, 70), new Vector2(560, 40), new Vector2(400, 300));
        rounded.CornerRadius = 60;

        // A half-transparent group: white over the background blends half-way.
        var group = new GameObject("Faded", root);
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Place(group.RectTransform, new Vector2(40, 400), new Vector2(400, 400));
        AddImage(group, "White", Color.White).RectTransform.Stretch();

        // A clipper 300 units wide around a 600-unit-wide child: only the left half shows.
        var clip = new GameObject("Clip", root);
        clip.AddComponent<TestClipper>();
        Place(clip.RectTransform, new Vector2(500, 400), new Vector2(300, 400));
        var wide = AddImage(clip, "Wide", Color.FromBytes(240, 200, 40));
        wide.RectTransform.AnchorMin = new Vector2(0, 0);
        wide.RectTransform.AnchorMax = new Vector2(0, 1);
        wide.RectTransform.Pivot = new Vector2(0, 0.5f);
        wide.RectTransform.SizeDelta = new Vector2(600, 0);

        // Window pixels y 420..480: a 120-unit line.
        var textObject = new GameObject("Title", root);
        Place(textObject.RectTransform, new Vector2(40, 840), new Vector2(1000, 120));
        var text = textObject.AddComponent<Text>();
        text.Value = "Wordmere: «Ёж» — Ž";
        text.FontSize = 100;
        text.Color = Color.White;
        text.Alignment = TextAlignment.MiddleLeft;
    }

    private static void ResizeWindow(RaylibWindowHost host, int width, int height)
    {
        RaylibApi.SetWindowSize(width, height);
        for (var i = 0; i < 10 && host.Screen.Width != width; i++)
        {
            host.RunFrame();
        }
    }

    private static GameObject CanvasWithBackground(Scene.Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        AddImage(canvas, "Background", Background).RectTransform.Stretch();
        return canvas;
    }

    /// <summary>A white PNG with a red rectangle in its top-left corner.</summary>
    private static void WritePicture(string path, int width, int height, int redWidth, int redHeight)
    {
        var source = RaylibApi.GenImageColor(width, height, Raylib_cs.Color.White);
        RaylibApi.ImageDrawRectangle(ref source, 0, 0, redWidth, redHeight, Color.FromBytes(220, 40, 40).ToRaylib());
        RaylibApi.ExportImage(source, path);
        RaylibApi.UnloadImage(source);
    }

    private static Image AddImage(GameObject parent, string name, Color color, Vector2? topLeft = null, Vector2? size = null)
    {
        var gameObject = new GameObject(name, parent);
        var image = gameObject.AddComponent<Image>();
        image.Color = color;
        if (topLeft is { } position && size is { } extent)
        {
            Place(gameObject.RectTransform, position, extent);
        }

        return image;
    }

    /// <summary>Places a rectangle by its top-left corner, in canvas units from the canvas's top-left corner.</summary>
    private static void Place(RectTransform rect, Vector2 topLeft, Vector2 size)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        rect.SizeDelta = size;
    }

    /// <summary>Clips its children like a mask does, without drawing anything itself.</summary>
    private sealed class TestClipper : Component, IClipper
    {
        public bool IsClipping => true;
    }
}
