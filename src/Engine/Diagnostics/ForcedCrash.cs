namespace Engine.Diagnostics;

/// <summary>The kinds of crash a development build can force, to try the crash reporting.</summary>
public enum ForcedCrashCategory
{
    FatalError = 0,
    AccessViolation = 1,
}

/// <summary>Ends the process at once, as a crash of the given kind would.</summary>
public interface IForcedCrash
{
    void Crash(ForcedCrashCategory category);
}

/// <summary>
/// Fails fast with the crash kind in the message: no managed code runs after it (no finally block, no disposal),
/// and the runtime reports it like any fatal crash.
/// </summary>
public sealed class FailFastCrash : IForcedCrash
{
    public static string Message(ForcedCrashCategory category) => $"Forced crash: {category}";

    public void Crash(ForcedCrashCategory category) => Environment.FailFast(Message(category));
}
