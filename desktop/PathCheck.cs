namespace Cleave.Desktop;

/// <summary>
/// Checks of the paths the command line names, done before a window opens. Each gives the reason
/// a path is refused, or null; the path APIs' own exceptions are left to the caller to report.
/// </summary>
public static class PathCheck
{
    /// <summary>An existing folder.</summary>
    public static string? ExistingFolder(string path) =>
        Directory.Exists(path) ? null : File.Exists(path) ? "is a file, not a folder" : "no such folder";

    /// <summary>A folder this program can write in; created (with its parents) when missing.</summary>
    public static string? WritableFolder(string path)
    {
        string full = Path.GetFullPath(path);
        if (File.Exists(full))
        {
            return "is a file, not a folder";
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be created ({e.Message})";
        }
        try
        {
            string probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
            using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"is not writable ({e.Message})";
        }
        return null;
    }

    /// <summary>A PNG file to write: named *.png, not a folder, in a writable folder (created when missing).</summary>
    public static string? PngTarget(string path)
    {
        // raylib picks the image format from the extension; the screenshot is a PNG.
        return !Path.GetFileName(Path.GetFullPath(path)).EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? "must be a file name ending in .png"
            : WritableFile(path);
    }

    /// <summary>
    /// A file to write: not a folder, in a writable folder (created when missing), overwritable if it
    /// exists; an existing entry must be a regular file (opening a named pipe waits for a reader, and
    /// a device swallows or refuses what is written), looked at before it is opened.
    /// </summary>
    public static string? WritableFile(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return "is a folder";
        }
        if (FileEntryKind.NotRegular(full) is { } kind)
        {
            return $"is {kind}, not a regular file";
        }
        if (WritableFolder(Path.GetDirectoryName(full)!) is { } folderProblem)
        {
            return $"its folder {folderProblem}";
        }
        if (File.Exists(full))
        {
            try
            {
                using var _ = new FileStream(full, FileMode.Open, FileAccess.Write);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"the file exists and cannot be overwritten ({e.Message})";
            }
        }
        return null;
    }

    /// <summary>
    /// An existing regular file with something in it, looked at before it is opened: a named pipe,
    /// a socket, a device or a link to one is refused (reading one could block or never end).
    /// </summary>
    public static string? RegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "is a folder, not a file";
        }
        if (!File.Exists(path))
        {
            return "no such file";
        }
        if (FileEntryKind.NotRegular(path) is { } kind)
        {
            return $"is {kind}, not a regular file";
        }
        return new FileInfo(path).Length > 0 ? null : "is empty";
    }
}
