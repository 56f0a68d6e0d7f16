namespace Cleave.Tests.Shared;

/// <summary>
/// A file on a disk with <paramref name="room"/> bytes left: a write that does not fit writes what
/// fits (as the system does) and then fails with the system's "no space" error.
/// </summary>
internal sealed class DiskFullStream(int room, bool seekable = true) : MemoryStream
{
    public override bool CanSeek => seekable && base.CanSeek;

    public override void Write(byte[] buffer, int offset, int count)
    {
        int fits = (int)System.Math.Clamp(room - Length, 0, count);
        base.Write(buffer, offset, fits);
        if (fits < count)
        {
            throw new IOException("No space left on device");
        }
    }

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
}
