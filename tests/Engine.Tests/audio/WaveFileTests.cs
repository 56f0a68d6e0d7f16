/*
 * Tests the wave reader against files built byte by byte, and the writer by reading its output
 * back. Chunk frames a body, Format fills the format chunk with it, and Riff joins finished chunks
 * into a file, so a test can leave out, reorder or damage single chunks.
 */
using System.Buffers.Binary;
using System.Text;

namespace Cleave.Engine.Tests.Audio;

public sealed class WaveFileTests
{
    /// <summary>
    /// Layout: four tag bytes, the body's length as a little-endian integer, the body, and a zero
    /// byte if the length is odd. The padding is not counted in the length: a body of 3 bytes gives
    /// 12 bytes in all with a length field of 3.
    /// </summary>
    private static byte[] Chunk(string tag, byte[] body)
    {
        var bytes = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(tag, bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), body.Length);
        body.CopyTo(bytes, 8);
        return bytes;
    }

    private static byte[] Format(int format, int channels, int rate, int bits)
    {
        var body = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), rate);
        // Bytes per second, then bytes per frame: one channel of 32 bits at 8000 Hz gives 32000
        // and 4.
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", body);
    }

    private static byte[] Riff(params byte[][] chunks)
    {
        byte[] content = [.. Encoding.ASCII.GetBytes("WAVE"), .. chunks.SelectMany(c => c)];
        return Chunk("RIFF", content);
    }

    [Fact]
    public void AWrittenClipReadsBackWithinOneStepOf16Bits()
    {
        var clip = new AudioClip("stereo", 22050, 2, [0f, 1f, -1f, 0.5f, -0.25f, 0.001f, 2f, -3f]);

        AudioClip read = WaveFile.Read("again", WaveFile.Write(clip));

        Assert.Equal(("again", 22050, 2, 4), (read.Name, read.SampleRate, read.Channels, read.FrameCount));
        // The last two samples lie outside [-1, 1] and must come back clamped to 1 and -1. The
        // others may be off by one 16-bit step.
        float[] expected = [0f, 1f, -1f, 0.5f, -0.25f, 0.001f, 1f, -1f];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.InRange(read.Samples[i], expected[i] - 1f / 32767f, expected[i] + 1f / 32767f);
        }
    }

    [Fact]
    public void FloatSamplesAreReadAndOtherChunksSkipped()
    {
        var data = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(data, 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(4), -0.75f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(8), float.NaN);
        // The odd-sized LIST chunk makes the reader skip its padding byte as well, or it would
        // miss the format chunk. The NaN in the data must read as 0.
        byte[] file = Riff(Chunk("LIST", [1, 2, 3]), Format(3, 1, 8000, 32), Chunk("fact", [0, 0, 0, 0]), Chunk("data", data));

        AudioClip clip = WaveFile.Read("float", file);

        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal([0.25f, -0.75f, 0f], clip.Samples.ToArray());
    }

    /// <summary>
    /// The second row appends a data chunk that claims 100 bytes but has only 2.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "not a wave file", Encoding.ASCII.GetBytes("RIFF\0\0\0\0AVI LIST"), "not a RIFF WAVE file" },
        { "chunk past the end", [.. Riff(Format(1, 1, 8000, 16)), .. Encoding.ASCII.GetBytes("data"), 100, 0, 0, 0, 1, 2], "runs past the end" },
        { "no data", Riff(Format(1, 1, 8000, 16)), "no data chunk" },
        { "data first", Riff(Chunk("data", [0, 0]), Format(1, 1, 8000, 16)), "before the format chunk" },
        { "8-bit samples", Riff(Format(1, 1, 8000, 8), Chunk("data", [0, 0])), "8-bit samples of format 1" },
        { "no channels", Riff(Format(1, 0, 8000, 16), Chunk("data", [0, 0])), "channel count 0" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void UnusableFilesAreRefusedWithTheReason(string file, byte[] bytes, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.Read(file, bytes));
        Assert.Contains(reason, e.Message);
    }
}
