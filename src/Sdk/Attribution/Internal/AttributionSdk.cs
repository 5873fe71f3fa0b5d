/*
 * Stands in for an attribution SDK and turns each call into something a test can inspect.
 * SendEvent writes one event to the log, the recorder and the events file straight away, while
 * answers to the application go through LaterAnswers after a set number of frames. Initialize
 * stores the receiver and Start schedules the answers: conversion data first, then the deep links
 * held back in _pendingDeepLinks. _started decides whether an injected link waits in that list or
 * gets a delay of its own. Receiver calls and deep-link events run inside Guard, which logs
 * exceptions instead of letting them out.
 */
using Engine.Application;
using Engine.Loop;
using Microsoft.Extensions.Logging;
using Sdk.Attribution.Api;
using Sdk.EventFiles;
using Sdk.StandIns;

namespace Sdk.Attribution.Internal;

/// <summary>
/// The attribution SDK stand-in: each event goes to the log, to the recorder and as one JSON line to
/// "attribution_events.jsonl" in the data folder, and the installation id is kept in a file of its own there. Its
/// set-up calls go to <see cref="AttributionCalls"/> (the key only as whether it was given). After the start it
/// delivers the configured conversion data and app-open attribution to the receiver, then any deep link a test or
/// the command line injected.
/// </summary>
public sealed class AttributionSdk : IAttributionSdk, IAttributionScript
{
    public const string EventsFileName = "attribution_events.jsonl";

    private readonly AttributionRecorder _recorder;
    private readonly TimeProvider _clock;
    private readonly ILogger<AttributionSdk> _logger;
    private readonly EventsFile _file;
    private readonly InstallationIdFile _installationId;
    private readonly LaterAnswers _answers;
    private readonly AttributionSdkOptions _options;
    private readonly AttributionCalls _calls;
    /// <summary>
    /// Links injected before Start, in order of arrival. The start callback raises and clears them;
    /// once _started is true nothing is added.
    /// </summary>
    private readonly List<EventArgs> _pendingDeepLinks = [];
    private IConversionDataReceiver? _receiver;
    private EventHandler<EventArgs>? _deepLinkReceived;
    /// <summary>
    /// Set by the first Start and not reset, so the start answers are scheduled once per instance.
    /// </summary>
    private bool _started;

    public AttributionSdk(
        IApplicationInfo application,
        AttributionRecorder recorder,
        TimeProvider clock,
        ILogger<AttributionSdk> logger,
        IFrameLoop frameLoop,
        AttributionSdkOptions options,
        AttributionCalls calls)
    {
        // Checked by itself because the object is not kept: only its data path is used, for the
        // two files below.
        ArgumentNullException.ThrowIfNull(application);
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _answers = new LaterAnswers(frameLoop ?? throw new ArgumentNullException(nameof(frameLoop)));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _calls = calls ?? throw new ArgumentNullException(nameof(calls));
        _file = new EventsFile(Path.Combine(application.PersistentDataPath, EventsFileName), logger);
        _installationId = new InstallationIdFile(application.PersistentDataPath, logger);
    }

    public string GetInstallationId() => _installationId.Get();

    public event EventHandler<EventArgs>? DeepLinkReceived
    {
        add
        {
            // The call log gets an entry for each subscription, and the handler itself goes into
            // the private delegate that RaiseDeepLink invokes.
            _calls.Record(AttributionCalls.SubscribeDeepLink);
            _deepLinkReceived += value;
        }

        remove
        {
            _calls.Record(AttributionCalls.UnsubscribeDeepLink);
            _deepLinkReceived -= value;
        }
    }

    public void SendEvent(string name, Dictionary<string, string>? values)
    {
        ArgumentNullException.ThrowIfNull(name);
        // ToList copies the pairs, so a dictionary the caller changes afterwards does not alter
        // the recorded event. Null stays null and is logged as "no values", while an empty
        // dictionary becomes an empty list.
        var sent = new AttributionEvent(_clock.GetUtcNow(), name, values?.ToList());
        _logger.LogInformation(
            "Attribution event {Name}: {Values}",
            name,
            sent.Values is null ? "no values" : string.Join(", ", sent.Values.Select(pair => pair.Key + " = " + pair.Value)));
        _recorder.Record(sent);
        // Values arrive as strings, so each parameter is written with the type name "string"; an
        // event without values passes null rather than an empty sequence.
        _file.Append(sent.Time, name, sent.Values?.Select(pair => new EventFileParameter(pair.Key, "string", pair.Value)));
    }

    public void Initialize(string? applicationKey, string? applicationId, IConversionDataReceiver? receiver)
    {
        // The key is a credential: only whether it was given is kept.
        _calls.Record(
            AttributionCalls.Initialize,
            ("key", applicationKey is null ? "missing" : "given"),
            ("app_id", applicationId ?? "missing"),
            ("receiver", receiver?.GetType().Name ?? "none"));
        // A missing key or id only produces the warning. The receiver is still stored below, and
        // Start still delivers the configured answers to it.
        if (applicationKey is null || applicationId is null)
        {
            _logger.LogWarning(
                "The attribution SDK is initialised without {Missing}; it will not attribute this installation.",
                applicationKey is null && applicationId is null ? "an application key and id" : applicationKey is null ? "an application key" : "an application id");
        }

        // The latest call wins, and null removes the receiver. The field is read when the answers
        // are delivered, so a receiver set after Start but before the delay has run out still gets
        // them.
        _receiver = receiver;
    }

    public void Start()
    {
        // Recorded before the check, so a repeated Start shows in the call log although it
        // schedules nothing.
        _calls.Record(AttributionCalls.Start);
        if (_started)
        {
            return;
        }

        _started = true;
        // Conversion data goes out before the held links. With links A and B injected before
        // Start, the order is conversion data, app-open attribution if configured, A, B. A handler
        // that injects another link meanwhile does not change the list being walked, because
        // _started is already true.
        _answers.AfterFrames(_options.AnswerDelayFrames, () =>
        {
            DeliverConversionData();
            foreach (var arguments in _pendingDeepLinks)
            {
                RaiseDeepLink(arguments);
            }

            _pendingDeepLinks.Clear();
        });
    }

    public void InjectDeepLink(EventArgs arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        if (!_started)
        {
            _pendingDeepLinks.Add(arguments);
            return;
        }

        // After the start each link has its own delay, counted from its injection.
        _answers.AfterFrames(_options.AnswerDelayFrames, () => RaiseDeepLink(arguments));
    }

    private void DeliverConversionData()
    {
        // Without a receiver nothing is delivered or recorded here, but the start callback still
        // goes on to the pending deep links.
        if (_receiver is not { } receiver)
        {
            return;
        }

        if (_options.ConversionDataFails)
        {
            Deliver("conversion_data_failed", () => receiver.ConversionDataFailed(_options.ConversionDataError));
        }
        else
        {
            Deliver("conversion_data_received", () => receiver.ConversionDataReceived(_options.ConversionData));
        }

        // Unlike conversion data, which answers with either success or failure, app-open
        // attribution may stay silent: with no failure flag and no configured attribution neither
        // callback runs. The failure flag wins when both are set.
        if (_options.AppOpenAttributionFails)
        {
            Deliver("app_open_attribution_failed", () => receiver.AppOpenAttributionFailed(_options.AppOpenAttributionError));
        }
        else if (_options.AppOpenAttribution is { } attribution)
        {
            Deliver("app_opened_from_attribution", () => receiver.AppOpenedFromAttribution(attribution));
        }
    }

    private void Deliver(string callback, Action call)
    {
        // Recorded before the call, so the log shows the callback even when the receiver throws.
        _calls.Record(AttributionCalls.ConversionCallback, ("callback", callback));
        Guard(callback, call);
    }

    private void RaiseDeepLink(EventArgs arguments)
    {
        _calls.Record(AttributionCalls.DeepLinkCallback, ("arguments", arguments.ToString() ?? ""));
        // With no subscriber the link is recorded and then dropped. Each link has its own guard,
        // so an exception from one does not keep the next pending link from being raised.
        Guard("deep link", () => _deepLinkReceived?.Invoke(this, arguments));
    }

    // A receiver that throws must not take the SDK's frame callback down with it.
    private void Guard(string callback, Action call)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "The attribution SDK's {Callback} callback threw", callback);
        }
    }
}
