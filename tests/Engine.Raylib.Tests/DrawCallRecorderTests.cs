/*
 * Records one frame of the widget gallery and compares the draw calls with what the scene holds.
 * The test builds the gallery, focuses the input field, starts the confetti and lets ten frames
 * pass before it attaches a Tally to the host for a single frame. It then detaches the recorder
 * and runs another frame to see that the tally no longer grows. The assertions work on call names
 * alone, since Tally discards the arguments.
 */
using System.Numerics;
using Engine.RaylibBackend;
using Engine.Widgets.Gallery;
using Raylib_cs;
using TestSupport.Window;

namespace Engine.Raylib.Tests;

/// <summary>The recorder sees every raylib call of a frame, so a bare replay of them draws what the engine drew.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class DrawCallRecorderTests
{
    private readonly ScreenshotWindow _window;

    public DrawCallRecorderTests(ScreenshotWindow window)
    {
        _window = window;
    }

    [SkippableFact]
    public void Every_kind_of_call_of_the_gallery_reaches_the_recorder_until_it_is_taken_away()
    {
        var (recorded, liveParticles, afterwards) = _window.OnWindow(host =>
        {
            var gallery = WidgetGallery.Build(host.Scene);
            try
            {
                gallery.Input.ActivateInputField();
                gallery.Confetti.Play();
                for (var i = 0; i < 10; i++)
                {
                    host.RunFrame();
                }

                var tally = new Tally();
                host.DrawCallRecorder = tally;
                // Only this frame runs with the recorder attached, so the counts below belong to
                // one frame.
                host.RunFrame();
                host.DrawCallRecorder = null;
                var live = 0;
                // The particles are counted before another frame can move or expire them; dead or
                // fully transparent ones are left out, as they should cause no call.
                foreach (var particle in gallery.Confetti.Particles)
                {
                    live += particle.IsAlive && particle.Alpha > 0 ? 1 : 0;
                }

                var calls = tally.Calls.Count;
                host.RunFrame();
                return (tally, live, tally.Calls.Count - calls);
            }
            finally
            {
                // The host is shared with other tests, so the recorder and the gallery must go
                // even when a frame throws.
                host.DrawCallRecorder = null;
                host.Scene.DestroyAll();
            }
        });

        Assert.Contains("rectangle", recorded.Calls); // the overlay around its hole, the caret
        Assert.Contains("rounded", recorded.Calls); // the buttons
        Assert.Contains("glyph", recorded.Calls); // the laid-out sentences
        Assert.True(liveParticles > 0, "the confetti is in the air");
        // One rotated rectangle per visible particle; this holds only while nothing else in the
        // gallery draws rotated rectangles.
        Assert.Equal(liveParticles, recorded.Calls.Count(c => c == "rotated"));
        var begins = recorded.Calls.Count(c => c == "scissor");
        Assert.True(begins > 0, "the scroll view clips its content");
        Assert.Equal(begins, recorded.Calls.Count(c => c == "end scissor"));
        // Equal counts alone would accept an end before its begin; this also demands that the
        // frame's last scissor call closes the clip.
        Assert.Equal("end scissor", recorded.Calls.Last(c => c.Contains("scissor", StringComparison.Ordinal)));
        Assert.Equal(0, afterwards);
    }

    /// <summary>
    /// The names are compared exactly above, so "scissor" does not count "end scissor", while the
    /// Contains search matches both.
    /// </summary>
    private sealed class Tally : IDrawCallRecorder
    {
        public List<string> Calls { get; } = new();

        public void FillRectangle(Rectangle rectangle, Color color) => Calls.Add("rectangle");

        public void FillRoundedRectangle(Rectangle rectangle, float roundness, int segments, Color color) => Calls.Add("rounded");

        public void FillRotatedRectangle(Rectangle rectangle, Vector2 origin, float rotation, Color color) => Calls.Add("rotated");

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add("triangle");

        public void DrawTexture(Texture2D texture, Rectangle source, Rectangle destination, Vector2 origin, float rotation, Color tint) => Calls.Add("texture");

        public void DrawGlyph(Font font, int codepoint, Vector2 position, float pixelSize, Color color) => Calls.Add("glyph");

        public void DrawGlyphs(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float pixelSize, float spacing, Color color) => Calls.Add("glyphs");

        public void BeginScissor(int x, int y, int width, int height) => Calls.Add("scissor");

        public void EndScissor() => Calls.Add("end scissor");
    }
}
