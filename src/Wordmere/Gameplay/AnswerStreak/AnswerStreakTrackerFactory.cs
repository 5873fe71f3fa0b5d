using Microsoft.Extensions.Logging;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Gameplay.AnswerStreak;

/// <summary>
/// Makes the level screen's tracker: a real one while the feature is on and its tiers can be counted, otherwise the
/// stub, so a bad configuration never breaks the play of a level.
/// </summary>
public sealed class AnswerStreakTrackerFactory
{
    private readonly Func<IAnswerStreakTracker> _make;
    private readonly AnswerStreakSettings _settings;
    private readonly ILogger<AnswerStreakTrackerFactory> _logger;

    public AnswerStreakTrackerFactory(Func<IAnswerStreakTracker> make, AnswerStreakSettings settings, ILogger<AnswerStreakTrackerFactory> logger)
    {
        _make = make ?? throw new ArgumentNullException(nameof(make));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public IAnswerStreakTracker Create()
    {
        if (!_settings.Enabled)
        {
            return new AnswerStreakTrackerStub();
        }

        if (FindFault(_settings) is { } fault)
        {
            _logger.LogWarning("The answer streak is off for this level: {Fault}", fault);
            return new AnswerStreakTrackerStub();
        }

        return _make();
    }

    /// <summary>What keeps the tiers from being counted, or null when they can be.</summary>
    internal static string? FindFault(AnswerStreakSettings settings)
    {
        if (settings.Streaks is not { Count: > 0 } streaks)
        {
            return "\"streaks\" has no tier.";
        }

        for (var index = 0; index < streaks.Count; index++)
        {
            var tier = streaks[index];
            if (tier is null)
            {
                return $"tier {index} of \"streaks\" is empty.";
            }

            if (tier.TitleKeys is not { Count: > 0 })
            {
                return $"tier {index} of \"streaks\" has no \"title_keys\".";
            }

            if (tier.Time < 0)
            {
                return $"tier {index} of \"streaks\" has the negative \"time\" {tier.Time}.";
            }
        }

        return null;
    }
}
