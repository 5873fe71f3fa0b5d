using Sdk.EventFiles;

namespace Sdk.PreBid.Api;

/// <summary>One call into the pre-bid SDK or one of its answers, with its parameters in order.</summary>
public sealed record PreBidCall(DateTimeOffset Time, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public object? this[string name] => Parameters.FirstOrDefault(p => p.Key == name).Value;
}

/// <summary>Every call the pre-bid SDK stand-in received and every answer it gave, recorded on the main thread.</summary>
public sealed class PreBidRecorder : EventRecorder<PreBidCall>;
