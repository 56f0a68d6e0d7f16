using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Cleave.Desktop.Tests;

/// <summary>
/// An X display for window tests: the one in $DISPLAY if set, else an Xvfb started here (and stopped on
/// dispose). Xvfb picks a free display number itself and reports it on its standard output, so lock
/// files left by servers that were killed never make it give up. It does not reset when its last
/// client leaves: a program that looks at the display, lets go and opens its window at once would
/// otherwise meet the server in the middle of its reset and be refused. <see cref="SkipReason"/> says why there
/// is none. Test classes run in parallel, each window test on a server of its own; on the one display
/// of $DISPLAY they take turns instead, since a window of one would take the focus and the keys of another's.
/// </summary>
public sealed class XServer : IDisposable
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(20);

    // Held by the test using the shared display of $DISPLAY, until it is done with it.
    private static readonly SemaphoreSlim s_sharedDisplay = new(1, 1);

    private readonly Process? m_xvfb;
    private bool m_holdsSharedDisplay;

    /// <summary>A server with a screen of <paramref name="width"/> × <paramref name="height"/> when one is started here.</summary>
    public XServer(int width = 1280, int height = 2000)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            s_sharedDisplay.Wait();
            m_holdsSharedDisplay = true;
            Display = display;
            return;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = NoServer;
            return;
        }
        var start = new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var errors = new StringBuilder();
        var number = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Process process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.OutputDataReceived += (_, e) => number.TrySetResult(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => number.TrySetResult(null);

        string? line = number.Task.Wait(s_startTimeout) ? number.Task.Result?.Trim() : null;
        if (line is not null && int.TryParse(line, out int n) && !process.HasExited)
        {
            m_xvfb = process;
            Display = $":{n}";
            return;
        }
        Stop(process);
        string said;
        lock (errors)
        {
            said = errors.ToString().Trim();
        }
        SkipReason = "Xvfb is installed but did not start" + (said.Length > 0 ? ": " + said : ".");
    }

    private const string NoServer = "No X server: $DISPLAY is not set and Xvfb is not installed (bash .ci/run installs it).";

    /// <summary>Why no X server can be had here (no $DISPLAY and no Xvfb), or null when one can.</summary>
    public static string? Unavailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") is not null ? null : NoServer;

    /// <summary>The display to run windows on, or null when there is none.</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    private const int SigTerm = 15;

    /// <summary>
    /// Asks the server to end (SIGTERM, so it removes its lock file and socket), and kills it only if it
    /// has not ended within a few seconds.
    /// </summary>
    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                SendSignal(process.Id, SigTerm);
                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                    process.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }

    public void Dispose()
    {
        if (m_xvfb is not null)
        {
            Stop(m_xvfb);
        }
        if (m_holdsSharedDisplay)
        {
            m_holdsSharedDisplay = false;
            s_sharedDisplay.Release();
        }
    }
}
