using Sdk.EventFiles;

namespace Sdk.Attribution.Api;

/// <summary>One event as the attribution SDK received it; <see cref="Values"/> is null for an event sent without a map.</summary>
public sealed record AttributionEvent(DateTimeOffset Time, string Name, IReadOnlyList<KeyValuePair<string, string>>? Values);

/// <summary>Every event the attribution SDK stand-in sent.</summary>
public sealed class AttributionRecorder : EventRecorder<AttributionEvent>;
