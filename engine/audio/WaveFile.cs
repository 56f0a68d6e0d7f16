/*
 * Converts between WAVE bytes and AudioClip, entirely in memory and without shared state. Read
 * checks the RIFF header, then walks the chunks in file order, keeping the format fields until the
 * data chunk arrives, where Decode turns the bytes into floats and the walk ends. The format chunk
 * therefore has to come before the data chunk. Write goes the other way with a fixed 44-byte
 * header followed by 16-bit samples, so a clip read from float data loses precision when written.
 */
using System.Buffers.Binary;
using System.Text;

namespace Cleave.Engine;

/// <summary>
/// Reads and writes RIFF WAVE files: 16-bit integer or 32-bit float PCM in, 16-bit PCM out.
/// Chunks other than "fmt " and "data" are skipped.
/// </summary>
public static class WaveFile
{
    private const int Pcm = 1;
    private const int IeeeFloat = 3;
    private const int Extensible = 0xFFFE;

    /// <summary>The clip in <paramref name="bytes"/>; <see cref="InvalidDataException"/> says what is wrong with a file it cannot use.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }
        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        bool haveFormat = false;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            int body = at + 8;
            // A size of 2 GB or more reads as a negative int. Comparing with the bytes left,
            // rather than adding size to body, keeps a huge size from overflowing past the check.
            if (size < 0 || size > bytes.Length - body)
            {
                throw new InvalidDataException($"chunk '{Encoding.ASCII.GetString(bytes.Slice(at, 4))}' runs past the end of the file");
            }
            ReadOnlySpan<byte> chunk = bytes.Slice(body, size);
            if (Tag(bytes, at, "fmt "))
            {
                if (size < 16)
                {
                    throw new InvalidDataException("format chunk too short");
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The sub-format code sits at bytes 24 and 25, hence the minimum of 26. A shorter
                // extensible chunk keeps its format code, which Decode rejects.
                if (format == Extensible && size >= 26)
                {
                    // The sub-format's first two bytes are the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (Tag(bytes, at, "data"))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("data chunk before the format chunk");
                }
                // Arguments are evaluated left to right, so a zero rate or channel count throws
                // InvalidDataException before Decode runs.
                return new AudioClip(name, Positive(sampleRate, "sample rate"), Positive(channels, "channel count"), Decode(chunk, format, bits, channels));
            }
            // Chunks are padded to an even length.
            at = body + size + (size & 1);
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    /// <summary>The clip as a 16-bit PCM WAVE file; samples are clamped to [-1, 1].</summary>
    public static byte[] Write(AudioClip clip)
    {
        ReadOnlySpan<float> samples = clip.Samples;
        int dataSize = samples.Length * 2;
        var bytes = new byte[44 + dataSize];
        Span<byte> s = bytes;
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out its own 8-byte tag and size field: 44 + dataSize - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], Pcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 keeps both ends in range: 1 becomes 32767, -1 becomes -32767, and
            // 0.5 becomes 16384.
            short value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], value);
        }
        return bytes;
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int bits, int channels)
    {
        int width = format switch
        {
            Pcm when bits == 16 => 2,
            IeeeFloat when bits == 32 => 4,
            _ => throw new InvalidDataException($"{bits}-bit samples of format {format} are not supported (16-bit PCM or 32-bit float)"),
        };
        // A cut-off last frame is dropped.
        int frames = data.Length / (width * Math.Max(1, channels));
        // With 10 bytes of 16-bit stereo, frames is 10 / 4 = 2, giving 4 samples and leaving 2
        // bytes unread.
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = width == 2
                ? BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / (float)short.MaxValue
                : BinaryPrimitives.ReadSingleLittleEndian(data[(4 * i)..]);
            // The 16-bit value -32768 divides to just below -1, so integer input needs the clamp
            // too. NaN would pass through Clamp, so non-finite floats become silence first.
            samples[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
        }
        return samples;
    }

    private static int Positive(int value, string what) =>
        value >= 1 ? value : throw new InvalidDataException($"{what} {value} is not positive");

    /// <summary>
    /// The length test comes first, so a span too short for the tag gives false instead of
    /// throwing.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        bytes.Length >= at + 4 && bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];
}
