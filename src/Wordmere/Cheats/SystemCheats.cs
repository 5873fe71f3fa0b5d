/*
 * Adds two entries to the debug console at start-up, each bound to a different category of forced
 * crash. Initialize only hands over callbacks; the crash call sits inside them and runs when the
 * console invokes one.
 */
using Engine.Diagnostics;
using Sdk.DebugConsole;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Cheats;

/// <summary>Debug actions that crash the process, to try the crash reporting.</summary>
public sealed class SystemCheats : IBootstrapInitialize
{
    private readonly IForcedCrash _forcedCrash;
    private readonly DebugConsoleActions _console;

    public SystemCheats(IForcedCrash forcedCrash, DebugConsoleActions console)
    {
        _forcedCrash = forcedCrash ?? throw new ArgumentNullException(nameof(forcedCrash));
        _console = console ?? throw new ArgumentNullException(nameof(console));
    }

    public Task Initialize(CancellationToken cancellationToken)
    {
        _console.AddAction("Fatal Error Crash", () => _forcedCrash.Crash(ForcedCrashCategory.FatalError));
        _console.AddAction("Access Violation Crash", () => _forcedCrash.Crash(ForcedCrashCategory.AccessViolation));
        // The work above is synchronous, so there is nothing to await and the token is not
        // consulted.
        return Task.CompletedTask;
    }
}
