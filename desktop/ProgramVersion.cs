using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Cleave.Desktop;

/// <summary>
/// What --version prints: the release number and the commit the build was made from, which the SDK
/// writes into the informational version as "1.0.0+&lt;commit&gt;" when it builds from a git checkout.
/// </summary>
public static class ProgramVersion
{
    /// <summary>The line --version prints for this build.</summary>
    public static string Line() =>
        Describe(typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>"Cleave 1.0.0 (commit abc…)" from an informational version; a build made outside git has no commit to name.</summary>
    public static string Describe(string? informationalVersion)
    {
        string text = string.IsNullOrWhiteSpace(informationalVersion) ? "0.0.0" : informationalVersion.Trim();
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        string version = plus < 0 ? text : text[..plus];
        string commit = plus < 0 || plus == text.Length - 1 ? "unknown" : text[(plus + 1)..];
        return $"Cleave {version} (commit {commit})";
    }

    /// <summary>Makes the command's --version print <see cref="Line"/> instead of the bare informational version.</summary>
    public static void Use(RootCommand root)
    {
        foreach (Option option in root.Options)
        {
            if (option is VersionOption version)
            {
                version.Action = new Print();
            }
        }
    }

    private sealed class Print : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(Line());
            return 0;
        }
    }
}
