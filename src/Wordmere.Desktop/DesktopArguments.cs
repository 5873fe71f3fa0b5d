using System.Globalization;
using Sdk.Attribution.Api;

namespace Wordmere.Desktop;

/// <summary>
/// Switches for unattended runs (CI, checking a picture under Xvfb, the start-up benchmark):
/// "--frames N" closes the window after N frames; "--screenshot PATH" (with --frames) saves that last frame there as PNG;
/// "--offline" plays as with no network; "--until-lobby" prints "lobby-interactive" on the first frame in which the
/// lobby takes input, quits, and prints the peak resident memory at exit. "--deep-link URL" (or
/// "--deferred-deep-link URL") opens the game as that link would, through the attribution SDK.
/// </summary>
public sealed record DesktopArguments(int? Frames, string? ScreenshotPath, bool Offline = false, bool UntilLobby = false, DeepLinkEventArgs? DeepLink = null)
{
    public static DesktopArguments Parse(IReadOnlyList<string> args)
    {
        int? frames = null;
        string? screenshot = null;
        var offline = false;
        var untilLobby = false;
        DeepLinkEventArgs? deepLink = null;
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
                case "--deep-link" or "--deferred-deep-link" when i + 1 < args.Count:
                    deepLink = DeepLinkEventArgs.FromUrl(args[i + 1], deferred: args[i] == "--deferred-deep-link");
                    i++;
                    break;
                default:
                    throw new ArgumentException($"Unknown argument \"{args[i]}\". Use: [--frames N] [--screenshot PATH.png] [--offline] [--until-lobby] [--deep-link URL | --deferred-deep-link URL]");
            }
        }

        if (screenshot is not null && frames is null)
        {
            throw new ArgumentException("--screenshot needs --frames: the picture is taken of the last frame.");
        }

        return new DesktopArguments(frames, screenshot, offline, untilLobby, deepLink);
    }
}
