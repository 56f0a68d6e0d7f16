using System.Security;

/// <summary>
/// Reads and writes one <see cref="PlayerData"/> record in a file of the persistent data folder, in
/// the remoting binary format. A save is written whole or not at all (<see cref="WholeFile"/>): the
/// file on disk is always either the old or the new record. A load reads only a regular file of at
/// most <see cref="MaxFileBytes"/>, before any of it is decoded. Failures are logged and never
/// thrown: a save error at error level, a load error at warning level, each naming the file and the
/// reason.
/// </summary>
public sealed class Serializer
{
    /// <summary>The suffix of the temporary file a save writes before it replaces the real one.</summary>
    public const string TemporarySuffix = WholeFile.TemporarySuffix;

    /// <summary>The largest save file read, in bytes: the record the game writes is 126 bytes, and no other encoding of it needs much more.</summary>
    public const int MaxFileBytes = 4096;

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
        try
        {
            path = PathOf(fileName);
            WholeFile.Write(path, stream => m_writer.Write(stream, data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException)
        {
            Log.Error($"Could not save {path}: {e.Message}");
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
            if (!Path.Exists(path))
            {
                return null;
            }
            return m_reader.Read(DataFile.ReadBytes(path, MaxFileBytes));
        }
        catch (DataFileException e)
        {
            Log.Warning($"Could not read the save file {path}: {e.Reason}.");
            return null;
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
}
