/// <summary>Finding and reading the presentation's content files (themes, tutorial).</summary>
public static class ContentFile
{
    /// <summary>
    /// The shipped file "content/<paramref name="name"/>" beside the program or in the nearest folder
    /// above it that has one (a build output sits below the repository); null when there is none.
    /// </summary>
    public static string? FindDefault(string name)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// The parsed file at <paramref name="path"/>, or null with one error-level log line
    /// "<paramref name="kind"/> file, the problem, then <paramref name="fallback"/>" when it cannot be used.
    /// </summary>
    internal static T? TryRead<T>(string path, string kind, string fallback, Func<string, string, T> parse)
        where T : class
    {
        string name = Path.GetFileName(path);
        try
        {
            return parse(name, File.ReadAllText(path));
        }
        catch (ContentLoadException e)
        {
            Log.Error($"{kind} file {e.Message}. {fallback}");
        }
        catch (IOException e)
        {
            Log.Error($"{kind} file {name}: cannot be read ({e.Message}). {fallback}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"{kind} file {name}: cannot be read ({e.Message}). {fallback}");
        }
        return null;
    }
}
