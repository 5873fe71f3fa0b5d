namespace Sdk.EventFiles;

/// <summary>One parameter of an event as the events file shows it: its name, the kind the SDK took it as, its value.</summary>
public readonly record struct EventFileParameter(string Name, string Kind, object Value);
