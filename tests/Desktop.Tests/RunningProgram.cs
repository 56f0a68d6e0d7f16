using System.Diagnostics;
using System.Text;

namespace Cleave.Desktop.Tests;

/// <summary>
/// The desktop executable (built next to the tests) running on an X display while a test acts on
/// its window; what it prints is collected. Killed on dispose if it is still running.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Process m_process;
    private readonly StringBuilder m_output = new();

    public RunningProgram(string display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Cleave.Desktop.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        m_process = Process.Start(start)!;
        m_process.OutputDataReceived += (_, e) => Append(e.Data);
        m_process.ErrorDataReceived += (_, e) => Append(e.Data);
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    public int Id => m_process.Id;

    public bool HasExited => m_process.HasExited;

    public int ExitCode => m_process.ExitCode;

    /// <summary>Everything printed so far, standard output and error interleaved.</summary>
    public string Output
    {
        get
        {
            lock (m_output)
            {
                return m_output.ToString();
            }
        }
    }

    /// <summary>Whether the program ended within <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!m_process.WaitForExit(timeout))
        {
            return false;
        }
        // The empty wait lets the output readers finish.
        m_process.WaitForExit();
        return true;
    }

    private void Append(string? line)
    {
        if (line is not null)
        {
            lock (m_output)
            {
                m_output.AppendLine(line);
            }
        }
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: true);
            m_process.WaitForExit();
        }
        m_process.Dispose();
    }
}
