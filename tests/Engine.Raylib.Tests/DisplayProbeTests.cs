using Engine.RaylibBackend.Internal.Window;
using TestSupport.Window;

namespace Engine.Raylib.Tests;

/// <summary>raylib kills the process when it cannot open its window, so the backend asks the display first.</summary>
public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "there is no display (DISPLAY is not set")]
    [InlineData("", "there is no display (DISPLAY is not set")]
    public void Names_why_a_window_cannot_open(string? display, string expected)
    {
        var problem = X11DisplayProbe.FindProblem(display);

        Assert.NotNull(problem);
        Assert.StartsWith(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_without_a_server_is_reported_instead_of_crashing()
    {
        var problem = X11DisplayProbe.FindProblem(":4711");

        // Where the X11 library itself is missing, that is the answer.
        Assert.NotNull(problem);
        Assert.True(
            problem.Contains("the X display \":4711\" does not answer", StringComparison.Ordinal) || problem.Contains("libX11.so.6", StringComparison.Ordinal),
            problem);
    }

    [SkippableFact]
    public void A_running_display_answers()
    {
        ScreenshotWindow.SkipWithoutDisplay();

        Assert.Null(X11DisplayProbe.FindProblem(Environment.GetEnvironmentVariable("DISPLAY")));
    }
}
