using System.Runtime.InteropServices;

namespace Cleave.Desktop;

/// <summary>
/// Runs native code with the process's standard error sent to /dev/null, for libraries that write
/// there directly (the sound library, asked for a device on a machine without a sound card, prints
/// dozens of lines before it gives up). Our own log says what matters in one line instead.
/// </summary>
public static partial class NativeOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static T Quietly<T>(Func<T> action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return action();
        }
        Console.Error.Flush();
        int saved = Dup(StandardError);
        int sink = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (sink < 0)
        {
            if (saved >= 0)
            {
                Close(saved);
            }
            return action();
        }
        Dup2(sink, StandardError);
        Close(sink);
        try
        {
            return action();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
