/*
 * Hand-writes small payloads in .NET's binary serialization format, so that tests can give a
 * loader exact bytes. Each public builder hands a lambda to Build, which runs it over an in-memory
 * BinaryWriter and returns the result. The private helpers append at the writer's current
 * position, so the order of calls is the order of the records. With its default arguments
 * ClassRecord gives the layout that SerializerTests expects of a real save, 126 bytes long.
 */
using System.Text;

namespace Cleave.Game.Tests.Persistence;

/// <summary>Save-file contents in encodings other than the game's own, built record by record.</summary>
internal static class SaveFileBytes
{
    public const string GameLibrary = "Cleave.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The byte type matters: it picks the one-byte overload of Write, while a bare literal such as
    /// 1 is an int and takes four bytes.
    /// </summary>
    private const byte Header = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte MemberPrimitiveTyped = 8;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte PrimitiveTypeClass = 0;
    private const byte ObjectTypeClass = 2;
    private const byte Int32 = 8;
    private const byte Int64 = 9;

    /// <summary>A one-member class record; the member is a primitive of <paramref name="primitiveType"/> (Int32 or Int64).</summary>
    public static byte[] ClassRecord(
        long level,
        string className = "PlayerData",
        string library = GameLibrary,
        string member = "Level",
        byte primitiveType = Int32,
        int rootId = 1,
        int libraryId = 2) =>
        Build(w =>
        {
            // The root id must match between header and class record, and the library id between
            // library record and class record, because the decoder joins the records by these
            // numbers.
            WriteHeader(w, rootId);
            WriteLibrary(w, libraryId, library);
            WriteClassStart(w, rootId, className, member);
            w.Write(PrimitiveTypeClass);
            w.Write(primitiveType);
            w.Write(libraryId);
            WritePrimitive(w, primitiveType, level);
            w.Write(MessageEnd);
        });

    /// <summary>"PlayerData" with "Level" declared as an object, its value a typed primitive record of its own.</summary>
    public static byte[] LevelAsObjectMember(int level) =>
        Build(w =>
        {
            WriteHeader(w, 1);
            WriteLibrary(w, 2, GameLibrary);
            WriteClassStart(w, 1, "PlayerData", "Level");
            // An object member has no further type information, so the library id follows this
            // byte directly, and the value comes as a record with its own type code.
            w.Write(ObjectTypeClass);
            w.Write(2);
            w.Write(MemberPrimitiveTyped);
            w.Write(Int32);
            w.Write(level);
            w.Write(MessageEnd);
        });

    /// <summary>A payload whose root is a string record.</summary>
    public static byte[] StringRoot(string value) =>
        Build(w =>
        {
            WriteHeader(w, 1);
            w.Write(BinaryObjectString);
            w.Write(1);
            w.Write(value);
            w.Write(MessageEnd);
        });

    private static byte[] Build(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            write(writer);
        }
        return stream.ToArray();
    }

    private static void WriteHeader(BinaryWriter w, int rootId)
    {
        w.Write(Header);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
    }

    private static void WriteLibrary(BinaryWriter w, int libraryId, string library)
    {
        w.Write(BinaryLibrary);
        w.Write(libraryId);
        w.Write(library);
    }

    private static void WriteClassStart(BinaryWriter w, int objectId, string className, string member)
    {
        w.Write(ClassWithMembersAndTypes);
        w.Write(objectId);
        w.Write(className);
        w.Write(1);
        w.Write(member);
    }

    private static void WritePrimitive(BinaryWriter w, byte primitiveType, long value)
    {
        // Any code but Int64 takes the four-byte branch, where a level outside the int range would
        // not survive the cast.
        if (primitiveType == Int64)
        {
            w.Write(value);
        }
        else
        {
            w.Write((int)value);
        }
    }
}
