using System.Globalization;

namespace Wordmere.Desktop;

/// <summary>
/// Switches for unattended runs (CI, checking a picture under Xvfb):
/// "--frames N" closes the window after N frames; "--screenshot PATH" (with --frames) saves that last frame there as PNG.
/// </summary>
public sealed record DesktopArguments(int? Frames, string? ScreenshotPath)
{
    public static DesktopArguments Parse(IReadOnlyList<string> args)
    {
        int? frames = null;
        string? screenshot = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Count
                                     && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
                                     && count > 0:
                    frames = count;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Count:
                    screenshot = Path.GetFullPath(args[++i]);
                    break;
                default:
                    throw new ArgumentException($"Unknown argument \"{args[i]}\". Use: [--frames N] [--screenshot PATH.png]");
            }
        }

        if (screenshot is not null && frames is null)
        {
            throw new ArgumentException("--screenshot needs --frames: the picture is taken of the last frame.");
        }

        return new DesktopArguments(frames, screenshot);
    }
}
