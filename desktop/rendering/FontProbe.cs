using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// Test-loads a font in a child process: this program again, with <see cref="Flag"/>. raylib's
/// font loader trusts the glyph outlines it reads, and a damaged one can make it write past its
/// buffers, crash or never finish; in a child that costs the child, not the game.
/// </summary>
public static class FontProbe
{
    /// <summary>The hidden option that makes this program a probe: load the font file it names, then exit.</summary>
    public const string Flag = "--probe-font";

    /// <summary>How long the child may take; a sound font loads in well under a second.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>The child's exit code when raylib returned no usable font (without crashing).</summary>
    public const int NotLoaded = 3;

    /// <summary>Why the font at <paramref name="path"/> did not load in a child process, or null when it did.</summary>
    public static string? Problem(string path)
    {
        if (Command(path) is not { } start)
        {
            return "this program cannot start itself to test-load it";
        }
        Process? child;
        try
        {
            child = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            return $"the test-load could not start ({e.Message})";
        }
        if (child is null)
        {
            return "the test-load could not start";
        }
        using (child)
        {
            // The child is quiet, but whatever it prints is read, so that it never blocks on a full pipe.
            child.OutputDataReceived += static (_, _) => { };
            child.ErrorDataReceived += static (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            if (!child.WaitForExit(Timeout))
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                return $"the font loader did not finish it within {Timeout.TotalSeconds:0} s";
            }
            child.WaitForExit();
            return child.ExitCode switch
            {
                0 => null,
                NotLoaded => "the font loader found no usable font in it",
                int code => $"the font loader crashed on it (exit code {code})",
            };
        }
    }

    /// <summary>
    /// The child's side: loads the font as the window does (same bytes, size and call), without a
    /// window, so no texture is made. Exit code 0 when raylib gave a usable font.
    /// </summary>
    public static int Run(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        byte[] bytes = DataFile.ReadBytes(path, (int)FontFileCheck.MaxBytes);
        Font font = Raylib.LoadFontFromMemory(FontFileCheck.FileType(bytes), bytes, FontSource.Size, null, 0);
        return Raylib.IsFontValid(font) ? 0 : NotLoaded;
    }

    /// <summary>
    /// How to start this program as a probe: through the dotnet host with the program's own assembly,
    /// or as its own executable (an app host or a single-file build, which has no assembly file of its
    /// own on disk); null when neither is known, as when another program hosts this code.
    /// </summary>
    private static ProcessStartInfo? Command(string path)
    {
        string? host = Environment.ProcessPath;
        if (host is null)
        {
            return null;
        }
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string assemblyName = typeof(FontProbe).Assembly.GetName().Name ?? "";
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Under the dotnet host the assembly sits in the base folder (next to the tests' too).
            string entry = Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");
            if (!File.Exists(entry))
            {
                return null;
            }
            start.ArgumentList.Add(entry);
        }
        else if (Assembly.GetEntryAssembly() != typeof(FontProbe).Assembly)
        {
            return null;
        }
        start.ArgumentList.Add(Flag);
        start.ArgumentList.Add(Path.GetFullPath(path));
        return start;
    }
}
