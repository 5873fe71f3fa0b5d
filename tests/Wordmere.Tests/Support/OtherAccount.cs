using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Wordmere.Tests.Support;

/// <summary>
/// Runs code with its file access checked as the "nobody" account. Under root the code runs on a thread of its own
/// whose file-system user is switched (Linux keeps that per thread), which also drops root's power to read or
/// rename past the permissions; so a mode-000 file is really unreadable to it, not merely said to be.
/// </summary>
internal static class OtherAccount
{
    private const int Nobody = 65534;

    public static void Run(Action action)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            action();
            return;
        }

        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                SetFileSystemGroup(Nobody);
                SetFileSystemUser(Nobody);

                // The call answers the previous value; an invalid id changes nothing and reads the current one.
                if (SetFileSystemUser(-1) != Nobody)
                {
                    throw new InvalidOperationException("Could not check file access as another account.");
                }

                action();
            }
            catch (Exception exception)
            {
                failure = ExceptionDispatchInfo.Capture(exception);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    [DllImport("libc", EntryPoint = "setfsuid")]
    private static extern int SetFileSystemUser(int uid);

    [DllImport("libc", EntryPoint = "setfsgid")]
    private static extern int SetFileSystemGroup(int gid);
}
