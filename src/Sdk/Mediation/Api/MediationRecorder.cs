using Sdk.EventFiles;

namespace Sdk.Mediation.Api;

public enum MediationRecordKind
{
    /// <summary>The game called the SDK.</summary>
    Call = 0,

    /// <summary>The SDK called the game back.</summary>
    Callback = 1,
}

/// <summary>One call or callback, with its named arguments as text in order.</summary>
public sealed record MediationRecord(DateTimeOffset Time, MediationRecordKind Kind, string Name, IReadOnlyList<KeyValuePair<string, string>> Arguments)
{
    /// <summary>The argument of that name; null when the record has none.</summary>
    public string? Argument(string name) => Arguments.FirstOrDefault(a => a.Key == name).Value;

    public override string ToString() => $"{Kind} {Name}({string.Join(", ", Arguments.Select(a => a.Key + ": " + a.Value))})";
}

/// <summary>Every call into the mediation SDK stand-in and every callback it made, oldest first.</summary>
public sealed class MediationRecorder : EventRecorder<MediationRecord>
{
    /// <summary>The names of the recorded calls, in order.</summary>
    public IReadOnlyList<string> Calls => Events.Where(record => record.Kind == MediationRecordKind.Call).Select(record => record.Name).ToList();

    /// <summary>The names of the recorded callbacks, in order.</summary>
    public IReadOnlyList<string> Callbacks => Events.Where(record => record.Kind == MediationRecordKind.Callback).Select(record => record.Name).ToList();

    /// <summary>The recorded calls of that name.</summary>
    public IReadOnlyList<MediationRecord> CallsOf(string name) =>
        Events.Where(record => record.Kind == MediationRecordKind.Call && record.Name == name).ToList();
}
