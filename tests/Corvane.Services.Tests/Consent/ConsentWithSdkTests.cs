/*
 * Runs the decorated consent service over ConsentSdk, its dialog and a headless host instead of
 * scripted callbacks. The SDK mode decides whether a form appears; the test then clicks a button
 * on it, or lets the flow end by itself, and compares the status. The host advances the frames, so
 * the flow is awaited only once it has ended.
 */
using Corvane.Gdpr.Abstractions;
using Corvane.Gdpr.Decoration;
using Corvane.Gdpr.Service;
using Corvane.Gdpr.Settings;
using Corvane.Services.Tests.Support;
using Engine.Hosting;
using Engine.Preferences;
using Microsoft.Extensions.Logging.Abstractions;
using Sdk.Consent.Api;
using Sdk.Consent.Internal;

namespace Corvane.Services.Tests.Consent;

/// <summary>The start-up consent step as the player meets it: the decorated service over the SDK stand-in and its form.</summary>
public sealed class ConsentWithSdkTests
{
    /// <summary>
    /// Columns are SDK mode, button to click (null when no form is expected), final status, and the
    /// seconds the flow must take, where 0 means the time is not checked.
    /// </summary>
    public static TheoryData<ConsentSdkMode, string?, ConsentStatus, double> Flows => new()
    {
        { ConsentSdkMode.Required, "Accept Button", ConsentStatus.GatheredRequestAdsAllowed, 0 },
        { ConsentSdkMode.Required, "Refuse Button", ConsentStatus.GatheredRequestAdsForbidden, 0 },
        { ConsentSdkMode.NotRequired, null, ConsentStatus.GatheredRequestAdsAllowed, 0 },
        { ConsentSdkMode.Error, null, ConsentStatus.Error, 0 },
        { ConsentSdkMode.NeverAnswer, null, ConsentStatus.Canceled, 4.0 },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public async Task The_decorated_flow_ends_as_the_player_and_the_sdk_decide(ConsentSdkMode mode, string? button, ConsentStatus expected, double seconds)
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(dataPath: data.Path);
        host.Assets.RegisterTemplate(ConsentDialog.TemplateKey, ConsentDialog.Build);
        var presenter = new ConsentDialogPresenter(host.Assets, host.Application);
        var sdk = new ConsentSdk(host.FrameLoop, new FilePreferenceStore(host.Application), presenter, new ConsentSdkOptions { Mode = mode });
        var service = new ConsentTimeoutDecorator(NullLogger<ConsentService>.Instance, new ConsentSettings(), sdk, host.FrameLoop);

        var flow = service.TryShow(false, CancellationToken.None);
        if (button is not null)
        {
            host.RunUntil(() => presenter.Current is not null, 1);

            // The player reads for a while: the time-out is for the update only.
            host.Advance(30, frameSeconds: 0.25);
            Assert.Equal(ConsentStatus.Updated, service.ConsentStatus);
            Assert.True(host.Click(presenter.Current!.Root.Find("Card/" + button)!));
        }

        // With no button to click, no frame has run since TryShow, so the measured time covers the
        // whole flow: 4.0 seconds for NeverAnswer.
        var start = host.Clock.RealTime;
        host.RunUntil(() => flow.IsCompleted, 10, frameSeconds: 0.25);

        Assert.Equal(expected, await flow);
        // However the flow ends, no dialog may stay on screen.
        Assert.Null(presenter.Current);
        if (seconds > 0)
        {
            Assert.Equal(seconds, host.Clock.RealTime - start, 1);
        }
    }
}
