using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend.Internal.Logging;

/// <summary>Sends raylib's own log lines to the engine console, so they land in the same log as ours.</summary>
internal static unsafe class RaylibLogBridge
{
    private const string Prefix = "[raylib] ";

    private static bool _installed;

    /// <summary>Installs the callback before the window opens, so the start-up lines are caught too.</summary>
    public static void Install(TraceLogLevel level = TraceLogLevel.Info)
    {
        Raylib.SetTraceLogLevel(level);
        if (_installed)
        {
            return;
        }

        Raylib.SetTraceLogCallback(&OnLog);
        _installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        // An exception must not cross back into native code.
        try
        {
            var message = Prefix + Raylib_cs.Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    EngineConsole.LogWarning(message);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    EngineConsole.LogError(message);
                    break;
                default:
                    EngineConsole.Log(message);
                    break;
            }
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine(Prefix + "log line lost: " + exception.Message);
        }
    }
}
