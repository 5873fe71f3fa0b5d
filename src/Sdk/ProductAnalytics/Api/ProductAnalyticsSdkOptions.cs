namespace Sdk.ProductAnalytics.Api;

/// <summary>Steers the product-analytics SDK stand-in (the "productAnalytics" section of the stand-in settings).</summary>
public sealed record ProductAnalyticsSdkOptions
{
    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus DependencyStatus { get; init; } = DependencyStatus.Available;

    /// <summary>Frames from the dependency check to its answer; at least one.</summary>
    public int AnswerDelayFrames { get; init; } = 2;

    /// <summary>The dependency check never answers (tests only).</summary>
    public bool DependencyCheckNeverAnswers { get; init; }

    /// <summary>Setting the log level and the crash collection throw, as an SDK that was not set up would.</summary>
    public bool ConfigurationThrows { get; init; }
}
