using System.Formats.Nrbf;
using System.Text;

/// <summary>
/// Writes a <see cref="PlayerData"/> as the four records of the remoting binary format that the
/// save file holds: the serialization header, the game's library, the class with its one member and
/// its type, and the message end. Integers are little-endian, strings UTF-8 after a 7-bit length.
/// </summary>
internal sealed class PlayerDataWriter
{
    /// <summary>What follows the game library's simple name in the library record.</summary>
    public const string LibraryNameSuffix = ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const int RootId = 1;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    private const int LibraryId = 2;
    private const byte PrimitiveTypeClass = 0;
    private const byte Int32Type = 8;

    /// <summary>The game library's simple name, the name its records are filed under.</summary>
    public static string LibrarySimpleName { get; } = typeof(PlayerData).Assembly.GetName().Name ?? "Cleave.Game";

    /// <summary>The library record's name: the simple name and <see cref="LibraryNameSuffix"/>.</summary>
    public static string LibraryName { get; } = LibrarySimpleName + LibraryNameSuffix;

    public void Write(Stream stream, PlayerData data)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

        writer.Write((byte)SerializationRecordType.SerializedStreamHeader);
        writer.Write(RootId);
        writer.Write(HeaderId);
        writer.Write(MajorVersion);
        writer.Write(MinorVersion);

        writer.Write((byte)SerializationRecordType.BinaryLibrary);
        writer.Write(LibraryId);
        writer.Write(LibraryName);

        writer.Write((byte)SerializationRecordType.ClassWithMembersAndTypes);
        writer.Write(RootId);
        writer.Write(nameof(PlayerData));
        writer.Write(1);
        writer.Write(nameof(PlayerData.Level));
        writer.Write(PrimitiveTypeClass);
        writer.Write(Int32Type);
        writer.Write(LibraryId);
        writer.Write(data.Level);

        writer.Write((byte)SerializationRecordType.MessageEnd);
    }
}
