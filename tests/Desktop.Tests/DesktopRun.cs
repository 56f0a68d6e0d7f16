/*
 * Starts the desktop program as a child dotnet process and hands back its exit code and all it
 * printed. Run only chooses DISPLAY and passes on to RunIn, which edits the child's environment,
 * starts it and waits. A run that outlasts its timeout is killed and reported as exit code -1,
 * with a note after its errors.
 */
using System.Diagnostics;

namespace Cleave.Desktop.Tests;

/// <summary>Runs the desktop executable (built next to the tests) and collects what it printed.</summary>
public static class DesktopRun
{
    /// <summary>
    /// A null display leaves the inherited DISPLAY as it is, while an empty string sets it to
    /// empty; removing it takes RunIn with a null value.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) Run(string? display, TimeSpan timeout, params string[] args) =>
        RunIn(display is null ? [] : new Dictionary<string, string?> { ["DISPLAY"] = display }, timeout, args);

    /// <summary>Runs with <paramref name="environment"/> changed: each variable set to its value, or removed where the value is null.</summary>
    public static (int ExitCode, string Output, string Errors) RunIn(IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Cleave.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach ((string name, string? value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using Process process = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree goes, since a surviving descendant could hold the pipes open and keep
            // the reads below from ending.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, output.Result, errors.Result + $"\n(killed after {timeout.TotalSeconds} s)");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
