using System.Globalization;

namespace Wordmere.Desktop;

/// <summary>
/// Switches for unattended runs (CI, checking a picture under Xvfb, the start-up benchmark):
/// "--frames N" closes the window after N frames; "--screenshot PATH" (with --frames) saves that last frame there as PNG;
/// "--offline" plays as with no network; "--until-lobby" prints "lobby-interactive" on the first frame in which the
/// lobby takes input, quits, and prints the peak resident memory at exit.
/// </summary>
public sealed record DesktopArguments(int? Frames, string? ScreenshotPath, bool Offline = false, bool UntilLobby = false)
{
    public static DesktopArguments Parse(IReadOnlyList<string> args)
    {
        int? frames = null;
        string? screenshot = null;
        var offline = false;
        var untilLobby = false;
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
                case "--offline":
                    offline = true;
                    break;
                case "--until-lobby":
                    untilLobby = true;
                    break;
                default:
                    throw new ArgumentException($"Unknown argument \"{args[i]}\". Use: [--frames N] [--screenshot PATH.png] [--offline] [--until-lobby]");
            }
        }

        if (screenshot is not null && frames is null)
        {
            throw new ArgumentException("--screenshot needs --frames: the picture is taken of the last frame.");
        }

        return new DesktopArguments(frames, screenshot, offline, untilLobby);
    }
}
