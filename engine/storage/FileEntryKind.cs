using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cleave.Engine;

/// <summary>
/// Tells whether a path names a regular file, without opening it: opening a named pipe waits for a
/// writer, and a device may never end. Links are followed, so a link to a pipe or a device is what
/// it points at. On Linux the kernel's statx call gives the entry's type (its layout is the same on
/// every architecture); elsewhere the file attributes tell folders and devices.
/// </summary>
public static partial class FileEntryKind
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const int EmptyPath = 0x1000; // AT_EMPTY_PATH: the entry of the open file itself
    private const uint TypeField = 0x1; // STATX_TYPE
    private const int ModeOffset = 28; // stx_mode in struct statx
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000; // S_IFMT

    private static bool s_statxMissing;

    /// <summary>What the entry is when it is not a regular file ("a folder", "a named pipe", ...); null for a regular file, a link to one, or an entry that cannot be looked at (opening it then says why).</summary>
    public static string? NotRegular(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }
        if (OperatingSystem.IsLinux() && LinuxType(CurrentFolder, path, 0) is int type)
        {
            return Describe(type);
        }
        try
        {
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? "a device" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// The same for a file already open: the entry can be swapped for a pipe or a device between the
    /// look at its path and the opening. Null where the kernel cannot tell (not Linux).
    /// </summary>
    public static string? NotRegular(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux() || handle.IsInvalid)
        {
            return null;
        }
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return LinuxType((int)handle.DangerousGetHandle(), "", EmptyPath) is int type ? Describe(type) : null;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static string? Describe(int type) => type switch
    {
        0x8000 => null,
        0x1000 => "a named pipe",
        0xC000 => "a socket",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0x4000 => "a folder",
        _ => "not a regular file",
    };

    /// <summary>The S_IFMT bits of the entry (links followed), or null when statx is missing or fails.</summary>
    private static unsafe int? LinuxType(int folder, string path, int flags)
    {
        if (s_statxMissing)
        {
            return null;
        }
        byte* buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(folder, path, flags, TypeField, buffer) != 0 || (*(uint*)buffer & TypeField) == 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_statxMissing = true;
            return null;
        }
        return *(ushort*)(buffer + ModeOffset) & TypeMask;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
