using com.corvane.modules.ads_service;
using Corvane.Ads.Amazon.Settings;
using Microsoft.Extensions.Logging;
using Sdk.PreBid.Api;

namespace Corvane.Ads.Amazon.Elements;

/// <summary>
/// The one pre-bid request of an ad format: the first load of the format sends it and waits for the answer, which
/// goes onto the mediation ad unit as a local extra parameter; every later load goes straight to the mediation load.
/// </summary>
public abstract class BaseAmazonAdElement : IAmazonAdsElement
{
    public const string AdLocalSuccessParameterKey = "amazon_ad_response";
    public const string AdLocalErrorParameterKey = "amazon_ad_error";

    private readonly AmazonAdElementSettings _amazonAdElementSettings;
    private readonly ILogger _logger;
    private int _state;

    protected BaseAmazonAdElement(AmazonAdElementSettings amazonAdElementSettings, AmazonAdElementContext context, ILogger logger)
    {
        _amazonAdElementSettings = amazonAdElementSettings ?? throw new ArgumentNullException(nameof(amazonAdElementSettings));
        Context = context ?? throw new ArgumentNullException(nameof(context));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>Written by the SDK's handlers, read by the per-frame wait.</summary>
    public AdElementState State
    {
        get => (AdElementState)Volatile.Read(ref _state);
        private set => Volatile.Write(ref _state, (int)value);
    }

    public abstract AdElementType AdElementType { get; }

    protected AmazonAdElementContext Context { get; }

    public virtual Task Initialize(string unitId, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (State == AdElementState.NotInitialized && _amazonAdElementSettings.TryGetElementInfo(AdElementType, out var info))
        {
            return InternalInitialize(unitId, info, cancellationToken);
        }

        return Task.CompletedTask;
    }

    protected abstract Task InternalInitialize(string unitId, AmazonAdElementInfo settings, CancellationToken cancellationToken);

    /// <summary>
    /// Sends the request made by <paramref name="createRequest"/> and waits, once per frame, for its answer or the
    /// time-out. <paramref name="setLocalExtraParameter"/> is the mediation SDK's setter of this format.
    /// </summary>
    protected async Task RequestBid(
        string unitId,
        AmazonAdElementInfo settings,
        CancellationToken cancellationToken,
        Func<AdElementSize, string, IPreBidAdRequest> createRequest,
        Action<string, string, object?> setLocalExtraParameter)
    {
        var size = settings.GetSize(Context.MediationSdk.IsTablet, Context.Screen);
        var request = createRequest(size, settings.GetId());
        State = AdElementState.RequestSending;
        request.Succeeded += response => OnMainThread(() =>
        {
            setLocalExtraParameter(unitId, AdLocalSuccessParameterKey, response);
            State = AdElementState.ResponseReceived;
        });
        request.Failed += error => OnMainThread(() =>
        {
            setLocalExtraParameter(unitId, AdLocalErrorParameterKey, error.Error);
            State = AdElementState.ResponseReceived;
        });
        request.LoadAd();

        var clock = Context.FrameLoop.Clock;
        var timeout = _amazonAdElementSettings.ResponseTimeoutSeconds;
        var deadline = clock.UnscaledTime + timeout;
        await Context.FrameWaits.WaitUntil(() => State == AdElementState.ResponseReceived || clock.UnscaledTime >= deadline, cancellationToken);
        if (State != AdElementState.ResponseReceived)
        {
            _logger.LogWarning(
                "No pre-bid answer for the {AdElementType} unit {UnitId} within {Timeout} s; the ad loads without it",
                AdElementType,
                unitId,
                timeout);
        }
    }

    // The mediation SDK is called on the main thread only, whichever thread the pre-bid SDK answers on.
    private void OnMainThread(Action action)
    {
        if (Context.FrameLoop.IsMainThread)
        {
            action();
            return;
        }

        Context.FrameLoop.MainThreadContext.Post(static state => ((Action)state!)(), action);
    }
}
