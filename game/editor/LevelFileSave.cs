/// <summary>
/// Saves an edited level: only a level the loader accepts is written, and a file already there is
/// replaced whole, never rewritten in place. The text goes to a new file beside it, is flushed to
/// the disk, and then takes the old file's name in one rename, so a failed write (a full disk, a
/// crash) leaves the old file as it was.
/// </summary>
public static class LevelFileSave
{
    /// <summary>Opens the file beside the target that the text is written to first; tests put a failing stream here.</summary>
    internal static Func<string, Stream> OpenTemporary { get; set; } = DefaultOpen;

    /// <summary>
    /// Writes <paramref name="level"/> to <paramref name="path"/>; null when saved, else why not
    /// (the loader's reason, or the file system's), with the file at <paramref name="path"/> untouched.
    /// </summary>
    public static string? Save(string path, LevelDefinition level)
    {
        string full = Path.GetFullPath(path);
        string name = Path.GetFileName(full);
        LevelDefinition named = level.With(file: name);
        if (EditCheck.Problem(named) is { } problem)
        {
            return $"not saved: {EditCheck.Describe(named, problem)}";
        }
        if (FileEntryKind.NotRegular(full) is { } kind)
        {
            return $"not saved: {name} is {kind}, not a level file";
        }
        string folder = Path.GetDirectoryName(full) ?? ".";
        string temporary = Path.Combine(folder, $".{name}.{Guid.NewGuid():N}.tmp");
        byte[] bytes = LevelFileWriter.WriteUtf8(named);
        try
        {
            using (Stream stream = OpenTemporary(temporary))
            {
                stream.Write(bytes);
                stream.Flush();
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }
            File.Move(temporary, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The first failure is the one to report.
            }
            return $"not saved: {name} cannot be written ({e.Message})";
        }
    }

    private static Stream DefaultOpen(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
}
