namespace Sdk.Mediation.Api;

/// <summary>Steers the mediation SDK stand-in from a test or a debug tool.</summary>
public interface IMediationSdkControl
{
    MediationRecorder Recorder { get; }

    /// <summary>The next loads of <paramref name="format"/> fill or fail in this order, before the fill rate counts again.</summary>
    void QueueLoadOutcomes(MediationAdFormat format, params bool[] fills);

    /// <summary>The next <paramref name="count"/> loads of <paramref name="format"/> fail.</summary>
    void FailNextLoads(MediationAdFormat format, int count);

    /// <summary>The next show of <paramref name="format"/> fails to display.</summary>
    void QueueDisplayFailure(MediationAdFormat format);

    /// <summary>Posts a revenue-paid callback as the SDK would (on a worker thread when the options say so).</summary>
    void RaiseRevenuePaid(MediationAdFormat format, string adUnitId, MediationAdInfo? adInfo);

    /// <summary>The full-window ad on screen, or null.</summary>
    IMediationAdScreen? CurrentAd { get; }

    /// <summary>Whether a banner strip is on screen.</summary>
    bool IsBannerVisible { get; }

    /// <summary>The local extra parameters set so far for a unit of a format, by key.</summary>
    IReadOnlyDictionary<string, object?> LocalExtraParameters(MediationAdFormat format, string adUnitId);

    /// <summary>The banner extra parameters set so far for a unit, by key.</summary>
    IReadOnlyDictionary<string, string> BannerExtraParameters(string adUnitId);
}

/// <summary>A full-window ad on screen.</summary>
public interface IMediationAdScreen
{
    MediationAdFormat Format { get; }

    MediationAdInfo Ad { get; }

    /// <summary>Whether its close button is offered yet.</summary>
    bool CanClose { get; }

    /// <summary>Presses the close button, as the player would; nothing before it is offered.</summary>
    void Close();

    /// <summary>Closes the ad now, offered or not.</summary>
    void ForceClose();

    /// <summary>Runs a rewarded ad's countdown to its end now and offers the close button.</summary>
    void EndCountdown();
}
