using System.Formats.Nrbf;

/// <summary>
/// Reads a <see cref="PlayerData"/> from a remoting binary payload with the runtime's safe decoder:
/// any valid encoding of a record of the class "PlayerData" of the game's library with a 32-bit
/// integer member "Level" is accepted. Nothing named in the file is ever loaded or instantiated;
/// bytes after the message end are not read.
/// </summary>
internal sealed class PlayerDataReader
{
    /// <summary>The record, or <see cref="InvalidDataException"/> (or the decoder's own error) with the reason it is not one.</summary>
    public PlayerData Read(Stream stream)
    {
        if (stream.CanSeek && stream.Length == 0)
        {
            throw new InvalidDataException("The file is empty.");
        }
        if (stream.CanSeek && !NrbfDecoder.StartsWithPayloadHeader(stream))
        {
            throw new InvalidDataException("It does not begin with a serialization header.");
        }
        SerializationRecord root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord record)
        {
            throw new InvalidDataException($"It holds a {root.RecordType} record, not a {nameof(PlayerData)} record.");
        }
        string className = record.TypeName.FullName;
        string? library = record.TypeName.AssemblyName?.Name;
        if (className != nameof(PlayerData) || library != PlayerDataWriter.LibrarySimpleName)
        {
            throw new InvalidDataException($"It holds a record of class {className} of library {library ?? "(none)"}, not {nameof(PlayerData)} of {PlayerDataWriter.LibrarySimpleName}.");
        }
        const string member = nameof(PlayerData.Level);
        if (!record.HasMember(member))
        {
            throw new InvalidDataException($"Its {nameof(PlayerData)} record has no member {member}.");
        }
        if (record.GetRawValue(member) is not int level)
        {
            throw new InvalidDataException($"Its member {member} is not a 32-bit integer.");
        }
        return new PlayerData { Level = level };
    }
}
