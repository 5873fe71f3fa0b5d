using Sdk.EventFiles;

namespace Sdk.ProductAnalytics.Api;

/// <summary>One event as the product-analytics SDK received it.</summary>
public sealed record ProductAnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyList<Parameter> Parameters);

/// <summary>Every event the product-analytics SDK stand-in logged.</summary>
public sealed class ProductAnalyticsRecorder : EventRecorder<ProductAnalyticsEvent>;
