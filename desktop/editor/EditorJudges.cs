using System.Diagnostics;

namespace Cleave.Desktop;

/// <summary>
/// The judge behind the editor's Check and "Find a solution". This is the one place that picks
/// it: a judge is anything that implements <see cref="ILevelJudge"/>, and the editor knows no other.
/// </summary>
public static class EditorJudges
{
    /// <summary>The judge the editor uses: the level checker of this program, in a child process.</summary>
    public static ILevelJudge Create() => new CheckLevelsJudge(SelfCommand);

    /// <summary>
    /// This program again, ready for more arguments: the executable itself, or "dotnet" with the
    /// program's assembly when it runs through the dotnet host.
    /// </summary>
    public static ProcessStartInfo SelfCommand()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        string assembly = typeof(EditorJudges).Assembly.Location;
        bool host = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(process) { UseShellExecute = false };
        if (host)
        {
            start.ArgumentList.Add(assembly);
        }
        return start;
    }
}
