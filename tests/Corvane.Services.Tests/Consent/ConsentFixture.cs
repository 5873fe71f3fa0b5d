using Corvane.Gdpr.Abstractions;
using Corvane.Gdpr.Decoration;
using Corvane.Gdpr.Service;
using Corvane.Gdpr.Settings;
using Corvane.Services.Tests.Support;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Consent.Api;

namespace Corvane.Services.Tests.Consent;

/// <summary>A consent SDK whose answers the test gives by hand; it remembers every call.</summary>
public sealed class ScriptedConsentSdk : IConsentSdk
{
    public List<ConsentRequestParameters> Requests { get; } = [];

    public List<Action<ConsentError?>> UpdateAnswers { get; } = [];

    public List<Action<ConsentError?>> FormAnswers { get; } = [];

    public bool AdsAllowed { get; set; } = true;

    public int Resets { get; private set; }

    public ConsentInformationStatus ConsentInformationStatus => ConsentInformationStatus.Unknown;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        Requests.Add(parameters);
        UpdateAnswers.Add(onUpdated);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed) => FormAnswers.Add(onDismissed);

    public bool CanRequestAds() => AdsAllowed;

    public void Reset() => Resets++;
}

/// <summary>The consent service, plain or behind its time-out, on a frame loop driven frame by frame by a manual clock.</summary>
public sealed class ConsentFixture : IDisposable
{
    public const double Frame = 0.5;

    private readonly IDisposable _context;
    private readonly ManualTimeSource _time = new();

    public ConsentFixture(bool withTimeout, ConsentSettings? settings = null)
    {
        Loop = new FrameLoop(_time, maxDeltaTime: 1f);
        _context = Loop.EnterContext();
        LoggerFactory = Microsoft.Extensions.Logging.LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Trace).AddProvider(Log));
        var logger = LoggerFactory.CreateLogger<ConsentService>();
        Settings = settings ?? new ConsentSettings();
        Service = withTimeout
            ? new ConsentTimeoutDecorator(logger, Settings, Sdk, Loop)
            : new ConsentService(logger, Settings, Sdk, Loop);
    }

    public FrameLoop Loop { get; }

    public ScriptedConsentSdk Sdk { get; } = new();

    public ConsentSettings Settings { get; }

    public IConsentService Service { get; }

    public CapturingLoggerProvider Log { get; } = new();

    public ILoggerFactory LoggerFactory { get; }

    public double Elapsed => Loop.Clock.RealTime;

    /// <summary>Runs frames of <see cref="Frame"/> seconds.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _time.Advance(Frame);
            Loop.RunFrame();
        }
    }

    /// <summary>
    /// Runs frames until the task ends, at most <paramref name="maxFrames"/>. The test thread runs the loop, so a
    /// task awaited before it ends would never resume: this fails instead.
    /// </summary>
    public void StepUntil(Task task, int maxFrames = 50)
    {
        for (var i = 0; i < maxFrames && !task.IsCompleted; i++)
        {
            Step();
        }

        Assert.True(task.IsCompleted, $"Still running after {maxFrames} frames.");
    }

    public void Dispose()
    {
        _context.Dispose();
        LoggerFactory.Dispose();
    }
}
