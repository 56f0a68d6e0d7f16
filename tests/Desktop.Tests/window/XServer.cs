using System.Diagnostics;

namespace Cleave.Desktop.Tests.Window;

/// <summary>
/// An X display for window tests: the one in $DISPLAY if set, else an Xvfb started here on a free
/// display number (and stopped on dispose). <see cref="SkipReason"/> says why there is none.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? m_xvfb;

    public XServer()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = NoServer;
            return;
        }
        for (int number = 90 + Environment.ProcessId % 50; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }
            var start = new ProcessStartInfo(xvfb, $":{number} -screen 0 1280x2000x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                Thread.Sleep(50);
            }
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                m_xvfb = process;
                Display = $":{number}";
                return;
            }
            if (!process.HasExited)
            {
                process.Kill();
            }
            process.Dispose();
        }
        SkipReason = "Xvfb is installed but could not be started on any display.";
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

    public void Dispose()
    {
        if (m_xvfb is not null)
        {
            if (!m_xvfb.HasExited)
            {
                m_xvfb.Kill();
                m_xvfb.WaitForExit(5000);
            }
            m_xvfb.Dispose();
        }
    }
}
