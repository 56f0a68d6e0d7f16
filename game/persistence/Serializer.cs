using System.Security;

/// <summary>
/// Reads and writes one <see cref="PlayerData"/> record in a file of the persistent data folder, in
/// the remoting binary format. A save writes a temporary file beside the target, flushes it to disk
/// and then moves it over the target, so the file on disk is always either the old or the new
/// record. Failures are logged and never thrown: a save error at error level, a load error at
/// warning level.
/// </summary>
public sealed class Serializer
{
    /// <summary>The suffix of the temporary file a save writes before it replaces the real one.</summary>
    public const string TemporarySuffix = ".tmp";

    private readonly PlayerDataWriter m_writer = new();
    private readonly PlayerDataReader m_reader = new();

    /// <summary>The path of <paramref name="fileName"/> in the persistent data folder.</summary>
    public static string PathOf(string fileName) => Path.Combine(Application.PersistentDataPath, fileName);

    /// <summary>Writes <paramref name="source"/>, a <see cref="PlayerData"/>, to <paramref name="fileName"/> in the persistent data folder.</summary>
    public void SaveToPersistentDataPath(string fileName, object source)
    {
        if (source is not PlayerData data)
        {
            throw new ArgumentException($"Only {nameof(PlayerData)} records are saved, not {source.GetType().Name}.", nameof(source));
        }
        string path = fileName;
        string? temporary = null;
        try
        {
            path = PathOf(fileName);
            temporary = path + TemporarySuffix;
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                m_writer.Write(stream, data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException)
        {
            Log.Error($"Could not save {path}: {e.Message}");
            DeleteQuietly(temporary);
        }
    }

    /// <summary>
    /// The record stored in <paramref name="fileName"/> in the persistent data folder, or null: without
    /// a message when there is no such file, with a warning naming the file and the reason when it
    /// cannot be read or holds no <see cref="PlayerData"/> record.
    /// </summary>
    public object? LoadFromPersistentDataPath(string fileName)
    {
        string path = fileName;
        try
        {
            path = PathOf(fileName);
            if (Directory.Exists(path))
            {
                Log.Warning($"Could not read the save file {path}: It is a folder, not a file.");
                return null;
            }
            if (!File.Exists(path))
            {
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return m_reader.Read(stream);
        }
        catch (Exception e) when (IsUnreadableFile(e))
        {
            Log.Warning($"Could not read the save file {path}: {e.Message}");
            return null;
        }
    }

    // The decoder reads bytes from disk that anyone may have changed: whatever it throws for them
    // means the file is unusable, not that the game is broken.
    private static bool IsUnreadableFile(Exception e) => e is not OutOfMemoryException;

    private static void DeleteQuietly(string? path)
    {
        if (path is null)
        {
            return;
        }
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save truncates it; nothing reads it.
        }
    }
}
