using Engine.Localization;
using Wordmere.Runtime.Common.Localization.Extensions;

namespace Wordmere.Runtime.AppCore.States;

/// <summary>The texts of the splash screen's error panel, in the selected language.</summary>
public sealed record StartupErrorTexts(string Message, string Retry, string Quit)
{
    public const string MessageKey = "startup_error_message";

    public const string RetryKey = "startup_error_retry";

    public const string QuitKey = "startup_error_quit";

    /// <summary>Waits for the string tables, which load on their own even when the start-up step for them failed.</summary>
    public static async Task<StartupErrorTexts> Load(ILocalizationService localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        return new StartupErrorTexts(
            await localization.GetLocalizedString(MessageKey),
            await localization.GetLocalizedString(RetryKey),
            await localization.GetLocalizedString(QuitKey));
    }
}
