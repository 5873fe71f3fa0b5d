/*
 * Gathers the A/B test, the user id and the locale for the app_login event and sends it.
 * RootGameController calls it once initialization is reported complete, before it moves on to the
 * lobby or the tutorial, so the remote configuration has to be live by then.
 */
using System.Globalization;
using com.corvane.modules.analytics_core;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.User.Api;
using Engine.Diagnostics;
using Engine.Localization;
using Wordmere.Runtime.Segmentation;

namespace Wordmere.Runtime.Analytics.Dispatchers;

/// <summary>The start-up event, to the attribution sink only.</summary>
public sealed class LoginAnalyticsDispatcher
{
    private readonly IAnalyticsService _analyticsService;
    private readonly IUserService _userService;
    private readonly IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>> _remoteConfigs;
    private readonly ILocalizationService _localization;

    public LoginAnalyticsDispatcher(
        IAnalyticsService analyticsService,
        IUserService userService,
        IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>> remoteConfigs,
        ILocalizationService localization)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _userService = userService ?? throw new ArgumentNullException(nameof(userService));
        _remoteConfigs = remoteConfigs ?? throw new ArgumentNullException(nameof(remoteConfigs));
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
    }

    /// <summary>Never fails start-up: any error is written to the console and the event is not sent.</summary>
    public void SendAppLoginEvent()
    {
        // The try covers gathering the values as well as sending them, since a missing
        // configuration or locale throws before there is an event to send.
        try
        {
            // A null anywhere along this chain becomes one exception with a clear message, which
            // the catch below logs, so no event goes out without its test.
            var abTest = _remoteConfigs.GetConfig()?.Data?.AbTest
                         ?? throw new InvalidOperationException("The live remote configuration has no A/B test block.");
            // The numbers are formatted in the invariant culture, so the device's language cannot
            // change their text. Without a default account the user id goes out as "-1"; neither
            // that nor a null segment title stops the event.
            var parameters = new OrderedDictionary<string, object?>
            {
                ["environment"] = "prod",
                ["ab_test_id"] = abTest.Id.ToString(CultureInfo.InvariantCulture),
                ["segmentTitle"] = abTest.SegmentTitle ?? "",
                ["user_id"] = (_userService.DefaultAccount?.UserId ?? -1).ToString(CultureInfo.InvariantCulture),
                ["locale_name"] = _localization.SelectedLocale.LocaleName,
            };
            _analyticsService.SendEvent("app_login", parameters, AnalyticsType.Appsflyer);
        }
        catch (Exception exception)
        {
            // Letting the exception out would stop the caller before it opens the lobby or the
            // tutorial.
            EngineConsole.LogException(exception);
        }
    }
}
