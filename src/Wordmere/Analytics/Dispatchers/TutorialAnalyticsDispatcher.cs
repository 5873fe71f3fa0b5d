/*
 * Reports a finished tutorial step to all sinks, with the place the tutorial was started from and
 * the time the step took.
 */
using com.corvane.modules.analytics_core;
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Analytics.Dispatchers;

public sealed class TutorialAnalyticsDispatcher
{
    private readonly IAnalyticsService _analyticsService;

    public TutorialAnalyticsDispatcher(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
    }

    /// <param name="time">The step's own duration.</param>
    public void SendTutorialStep(TutorialPlacement placement, int stepNumber, TimeSpan time)
    {
        // Skipped and success are constants, so this is to be called only for a step the player
        // completed. The time is rounded up: 2.1 seconds go out as 3, zero stays 0.
        var parameters = new OrderedDictionary<string, object?>
        {
            ["placement"] = LiteralProvider.GetLiteral(placement),
            ["skipped"] = false,
            ["success"] = true,
            ["step_order"] = stepNumber,
            ["sec_count"] = CommonValues.SecondsRoundedUp(time.TotalSeconds),
        };
        _analyticsService.SendEvent("g_tutorial_step", parameters, AnalyticsType.All);
    }
}
