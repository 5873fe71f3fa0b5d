namespace Corvane.TestBackend;

/// <summary>
/// How the server misbehaves on a route instead of answering normally: a status with a raw body, a delay before
/// the normal answer, a redirect, a dropped or reset connection, or no answer until the client gives up.
/// </summary>
public sealed record Fault
{
    public int Status { get; init; } = 500;

    /// <summary>Raw body text; null sends none.</summary>
    public string? Body { get; init; }

    /// <summary>Wait this long, then answer normally (or with <see cref="Status"/> when <see cref="AnswerNormally"/> is false).</summary>
    public TimeSpan Delay { get; init; }

    public bool AnswerNormally { get; init; }

    /// <summary>Close the connection without an answer.</summary>
    public bool Drop { get; init; }

    /// <summary>Reset the connection (TCP RST): before any answer, or with <see cref="ShortBody"/> after part of one.</summary>
    public bool Reset { get; init; }

    /// <summary>Send a head and part of the body it announces, then close the connection.</summary>
    public bool ShortBody { get; init; }

    /// <summary>The "Location" header sent with <see cref="Status"/>; null sends none.</summary>
    public string? Location { get; init; }

    /// <summary>Hold the request open until the client aborts it.</summary>
    public bool Hang { get; init; }

    /// <summary>How many requests it applies to; null for all.</summary>
    public int? Times { get; init; }

    public static Fault WithStatus(int status, string? body = null, int? times = null) => new() { Status = status, Body = body, Times = times };

    /// <summary>An HTTP error with a server envelope carrying <paramref name="code"/>.</summary>
    public static Fault WithError(int status, string code, string message = "refused", int? times = null) =>
        new() { Status = status, Body = BackendProtocol.ErrorEnvelope(code, message), Times = times };

    public static Fault Slow(TimeSpan delay) => new() { Delay = delay, AnswerNormally = true };

    public static Fault Hanging() => new() { Hang = true };

    public static Fault Dropped() => new() { Drop = true };

    public static Fault ConnectionReset(bool midBody = false) => new() { Reset = true, ShortBody = midBody };

    public static Fault CutShort() => new() { ShortBody = true };

    public static Fault Redirect(int status, string location) => new() { Status = status, Location = location, Body = "moved" };
}
