using System.Globalization;

namespace Wordmere.Desktop;

/// <summary>The process's own accounting of its memory, for the start-up benchmark (which links this file too).</summary>
internal static class PeakMemory
{
    /// <summary>The high-water mark of the resident set (VmHWM in /proc/self/status), in KiB; 0 where there is none.</summary>
    public static long ResidentKib()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
