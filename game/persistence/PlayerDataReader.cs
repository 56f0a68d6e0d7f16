using System.Formats.Nrbf;
using System.Text;

/// <summary>
/// Reads a <see cref="PlayerData"/> from a remoting binary payload with the runtime's safe decoder:
/// any valid encoding of a record of the class "PlayerData" (that name exactly) of the game's library
/// with a 32-bit integer member "Level" is accepted. Nothing named in the file is ever loaded or
/// instantiated; bytes after the message end are not read.
/// </summary>
internal sealed class PlayerDataReader
{
    private const byte LibraryRecord = 12;
    private const int HeaderLength = 17;

    /// <summary>The record, or <see cref="InvalidDataException"/> (or the decoder's own error) with the reason it is not one.</summary>
    public PlayerData Read(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            throw new InvalidDataException("The file is empty.");
        }
        using var stream = new MemoryStream(bytes, writable: false);
        if (!NrbfDecoder.StartsWithPayloadHeader(stream))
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
        // The decoder reads the class name as a type name, which forgives spaces around it; the
        // record's own name must be the class's name exactly.
        if (FirstClassName(bytes) is { } written && written != nameof(PlayerData))
        {
            throw new InvalidDataException($"It holds a record of class \"{PrintableText.Escape(written)}\", not exactly {nameof(PlayerData)}.");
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

    /// <summary>
    /// The name as written of the first class record after the header and the library records (the
    /// root, in every encoding the decoder accepted), or null when the first record after them is of
    /// another kind.
    /// </summary>
    private static string? FirstClassName(ReadOnlySpan<byte> bytes)
    {
        int at = HeaderLength;
        while (at < bytes.Length)
        {
            byte type = bytes[at++];
            if (type == LibraryRecord)
            {
                at += sizeof(int);
                _ = LengthPrefixed(bytes, ref at);
                continue;
            }
            // Class with members and types, system class with members and types, class with members, system class with members.
            if (type is 2 or 3 or 4 or 5)
            {
                at += sizeof(int);
                return LengthPrefixed(bytes, ref at);
            }
            return null;
        }
        return null;
    }

    /// <summary>A UTF-8 string after its length in 7-bit groups; null when it runs past the end.</summary>
    private static string? LengthPrefixed(ReadOnlySpan<byte> bytes, ref int at)
    {
        int length = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= bytes.Length)
            {
                return null;
            }
            byte b = bytes[at++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }
        if (length < 0 || length > bytes.Length - at)
        {
            at = bytes.Length;
            return null;
        }
        string text = Encoding.UTF8.GetString(bytes.Slice(at, length));
        at += length;
        return text;
    }
}
