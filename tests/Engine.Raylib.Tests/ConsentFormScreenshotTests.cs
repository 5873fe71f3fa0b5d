using Engine.Preferences;
using Engine.RaylibBackend;
using Engine.UI;
using Sdk.Consent.Api;
using Sdk.Consent.Internal;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>The consent SDK stand-in's form drawn in the real window; the picture is kept for a look.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConsentFormScreenshotTests
{
    private static readonly Color Backdrop = Color.FromBytes(180, 210, 240);

    private readonly WindowFixture _window;

    public ConsentFormScreenshotTests(WindowFixture window)
    {
        _window = window;
    }

    [SkippableFact]
    public void The_consent_form_dims_the_game_and_shows_its_card_with_accept_and_refuse()
    {
        Skip.IfNot(_window.HasDisplay, WindowFixture.NoDisplayMessage);
        var path = Path.Combine(_window.ScreenshotFolder, "consent_form.png");
        var preferencesPath = Path.Combine(Path.GetTempPath(), "wordmere-consent-" + Guid.NewGuid().ToString("N") + ".json");

        var (pixels, shown) = _window.Thread!.Invoke(() =>
        {
            var host = _window.Host;
            var background = host.BackgroundColor;
            host.BackgroundColor = Backdrop;
            var presenter = new ConsentDialogPresenter(host.Scene);
            var sdk = new ConsentSdk(host.FrameLoop, new FilePreferenceStore(preferencesPath), presenter, new ConsentSdkOptions());
            var updated = false;
            try
            {
                sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(false), _ => updated = true);
                for (var i = 0; i < 10 && !updated; i++)
                {
                    host.RunFrame();
                }

                sdk.LoadAndShowConsentFormIfRequired(_ => { });
                host.RunFrame();
                Assert.True(host.RunFrame(path), "the window closed while drawing");
                return (ReadPixels(path), presenter.Current is not null);
            }
            finally
            {
                host.Scene.DestroyAll();
                host.BackgroundColor = background;
                File.Delete(preferencesPath);
            }
        });

        Assert.True(shown, "the form was not shown");
        Assert.Equal((540, 960), (pixels.Width, pixels.Height));

        // 1080x1920 canvas units in a 540x960 window, y down in the picture.
        AssertColor(pixels, 10, 10, Color.FromBytes(60, 70, 80), "the dim layer over the game");
        AssertColor(pixels, 50, 480, ConsentDialog.CardColor, "the card beside its text");
        AssertColor(pixels, 100, 580, ConsentDialog.AcceptColor, "the accept button");
        AssertColor(pixels, 100, 655, ConsentDialog.RefuseColor, "the refuse button");
        Assert.True(CountDark(pixels, 100, 230, 440, 300) > 150, "no title drawn");
        Assert.True(CountDark(pixels, 80, 320, 460, 470) > 1000, "no message drawn");
        Assert.True(CountLight(pixels, 200, 560, 340, 600) > 100, "no label on the accept button");
    }

    private static void AssertColor(Pixels pixels, int x, int y, Color expected, string what)
    {
        var actual = pixels.At(x, y);
        var wanted = expected.ToRaylib();
        var close = Math.Abs(actual.R - wanted.R) <= 4 && Math.Abs(actual.G - wanted.G) <= 4 && Math.Abs(actual.B - wanted.B) <= 4;
        Assert.True(close, $"{what}: pixel ({x}, {y}) is ({actual.R}, {actual.G}, {actual.B}), expected ({wanted.R}, {wanted.G}, {wanted.B})");
    }

    private static int CountDark(Pixels pixels, int left, int top, int right, int bottom) =>
        Count(pixels, left, top, right, bottom, c => c.R < 90 && c.G < 90 && c.B < 90);

    private static int CountLight(Pixels pixels, int left, int top, int right, int bottom) =>
        Count(pixels, left, top, right, bottom, c => c.R > 200 && c.G > 200 && c.B > 200);

    private static int Count(Pixels pixels, int left, int top, int right, int bottom, Func<Raylib_cs.Color, bool> match)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (match(pixels.At(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static Pixels ReadPixels(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        var image = RaylibApi.LoadImage(path);
        try
        {
            var colors = new Raylib_cs.Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    colors[(y * image.Width) + x] = RaylibApi.GetImageColor(image, x, y);
                }
            }

            return new Pixels(image.Width, image.Height, colors);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    private sealed record Pixels(int Width, int Height, Raylib_cs.Color[] Colors)
    {
        public Raylib_cs.Color At(int x, int y) => Colors[(y * Width) + x];
    }
}
