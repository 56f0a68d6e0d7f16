using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Cleave.Engine;

/// <summary>
/// Sorts vertices by a plane: each vertex's signed distance, its side (+1 above, −1 below, 0 on
/// the plane within the tolerance) and its number among the vertices of that side (for a vertex on
/// the plane: among those on the plane), all in vertex order. Eight vertices at a time where the
/// processor has 256-bit shuffles, with the very same arithmetic as one at a time, so both give
/// bit-identical distances.
/// </summary>
internal static class PlaneSides
{
    /// <summary>How many vertices lie above, below and on the plane.</summary>
    public readonly record struct Counts(int Up, int Down, int On);

    /// <summary>
    /// Fills <paramref name="distances"/>, <paramref name="sides"/> and <paramref name="map"/> (each at
    /// least as long as <paramref name="positions"/>) for the plane n·p + offset = 0.
    /// <paramref name="vectorised"/> false forces one vertex at a time.
    /// </summary>
    public static Counts Classify(ReadOnlySpan<Vec3> positions, Vec3 normal, float offset, float tolerance,
        Span<float> distances, Span<sbyte> sides, Span<int> map, bool vectorised = true)
    {
        int n = positions.Length;
        distances = distances[..n];
        sides = sides[..n];
        map = map[..n];
        int up = 0, down = 0, on = 0, i = 0;
        if (vectorised && Avx2.IsSupported)
        {
            i = ClassifyEights(positions, normal, offset, tolerance, distances, sides, map, ref up, ref down, ref on);
        }
        for (; i < n; i++)
        {
            Vec3 p = positions[i];
            float d = normal.x * p.x + normal.y * p.y + normal.z * p.z + offset;
            distances[i] = d;
            Place(d, tolerance, ref sides[i], ref map[i], ref up, ref down, ref on);
        }
        return new Counts(up, down, on);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Place(float d, float tolerance, ref sbyte side, ref int number, ref int up, ref int down, ref int on)
    {
        int isUp = d > tolerance ? 1 : 0, isDown = d < -tolerance ? 1 : 0, isOn = 1 - isUp - isDown;
        side = (sbyte)(isUp - isDown);
        number = isUp != 0 ? up : isDown != 0 ? down : on;
        up += isUp;
        down += isDown;
        on += isOn;
    }

    /// <summary>
    /// The whole blocks of eight; returns how many vertices it did. Eight vertices are 24 floats in
    /// three vectors a, b, c; x of vertex k is float 3k, so the x lanes are a0 a3 a6 b1 b4 b7 c2 c5,
    /// and likewise for y and z one and two floats on. A block with a vertex on the plane is done
    /// one vertex at a time from its distances.
    /// </summary>
    private static int ClassifyEights(ReadOnlySpan<Vec3> positions, Vec3 normal, float offset, float tolerance,
        Span<float> distances, Span<sbyte> sides, Span<int> map, ref int up, ref int down, ref int on)
    {
        int blocks = positions.Length / 8;
        ref float source = ref Unsafe.As<Vec3, float>(ref MemoryMarshal.GetReference(positions));
        ref float distance = ref MemoryMarshal.GetReference(distances);
        ref sbyte side = ref MemoryMarshal.GetReference(sides);
        ref int number = ref MemoryMarshal.GetReference(map);
        Vector256<float> nx = Vector256.Create(normal.x), ny = Vector256.Create(normal.y), nz = Vector256.Create(normal.z);
        Vector256<float> offsets = Vector256.Create(offset);
        Vector256<float> above = Vector256.Create(tolerance), below = Vector256.Create(-tolerance);
        Vector256<int> xa = Vector256.Create(0, 3, 6, 0, 0, 0, 0, 0), xb = Vector256.Create(0, 0, 0, 1, 4, 7, 0, 0), xc = Vector256.Create(0, 0, 0, 0, 0, 0, 2, 5);
        Vector256<int> ya = Vector256.Create(1, 4, 7, 0, 0, 0, 0, 0), yb = Vector256.Create(0, 0, 0, 2, 5, 0, 0, 0), yc = Vector256.Create(0, 0, 0, 0, 0, 0, 3, 6);
        Vector256<int> za = Vector256.Create(2, 5, 0, 0, 0, 0, 0, 0), zb = Vector256.Create(0, 0, 0, 3, 6, 0, 0, 0), zc = Vector256.Create(0, 0, 0, 0, 0, 1, 4, 7);
        Vector256<int> lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        Vector256<int> laneBits = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128);
        ReadOnlySpan<int> prefix = s_prefixCounts;
        ReadOnlySpan<ulong> sideBytes = s_sideBytes;
        for (int block = 0; block < blocks; block++)
        {
            int first = 8 * block;
            Vector256<float> a = Vector256.LoadUnsafe(ref source, (nuint)(3 * first));
            Vector256<float> b = Vector256.LoadUnsafe(ref source, (nuint)(3 * first + 8));
            Vector256<float> c = Vector256.LoadUnsafe(ref source, (nuint)(3 * first + 16));
            Vector256<float> x = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(a, xa), Avx2.PermuteVar8x32(b, xb), 0b0011_1000), Avx2.PermuteVar8x32(c, xc), 0b1100_0000);
            Vector256<float> y = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(a, ya), Avx2.PermuteVar8x32(b, yb), 0b0001_1000), Avx2.PermuteVar8x32(c, yc), 0b1110_0000);
            Vector256<float> z = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(a, za), Avx2.PermuteVar8x32(b, zb), 0b0001_1100), Avx2.PermuteVar8x32(c, zc), 0b1110_0000);
            // The same order as one vertex at a time: ((nx·x + ny·y) + nz·z) + offset, no fused steps.
            Vector256<float> d = nx * x + ny * y + nz * z + offsets;
            d.StoreUnsafe(ref distance, (nuint)first);

            int upBits = (int)Vector256.GreaterThan(d, above).ExtractMostSignificantBits();
            int downBits = (int)Vector256.LessThan(d, below).ExtractMostSignificantBits();
            if ((upBits | downBits) != 0xFF)
            {
                for (int k = first; k < first + 8; k++)
                {
                    Place(Unsafe.Add(ref distance, k), tolerance, ref Unsafe.Add(ref side, k), ref Unsafe.Add(ref number, k), ref up, ref down, ref on);
                }
                continue;
            }
            // Every vertex on one side: an up vertex's number is up plus the up vertices before it
            // in the block, a down vertex's the same for down.
            Unsafe.WriteUnaligned(ref Unsafe.As<sbyte, byte>(ref Unsafe.Add(ref side, first)), sideBytes[upBits]);
            Vector256<int> before = Vector256.Create(prefix.Slice(8 * upBits, 8));
            Vector256<int> isUp = Vector256.Equals(Vector256.Create(upBits) & laneBits, laneBits);
            Vector256<int> numbers = Vector256.ConditionalSelect(isUp, Vector256.Create(up) + before, Vector256.Create(down) + lanes - before);
            numbers.StoreUnsafe(ref number, (nuint)first);
            int ups = int.PopCount(upBits);
            up += ups;
            down += 8 - ups;
        }
        return 8 * blocks;
    }

    /// <summary>For each 8-bit mask m and lane k, how many of the bits below k are set: 256 rows of 8.</summary>
    private static readonly int[] s_prefixCounts = MakePrefixCounts();

    /// <summary>For each 8-bit mask, eight side bytes: +1 where the bit is set, −1 where it is not.</summary>
    private static readonly ulong[] s_sideBytes = MakeSideBytes();

    private static int[] MakePrefixCounts()
    {
        var counts = new int[256 * 8];
        for (int mask = 0; mask < 256; mask++)
        {
            for (int lane = 0; lane < 8; lane++)
            {
                counts[8 * mask + lane] = int.PopCount(mask & ((1 << lane) - 1));
            }
        }
        return counts;
    }

    private static ulong[] MakeSideBytes()
    {
        var bytes = new ulong[256];
        for (int mask = 0; mask < 256; mask++)
        {
            ulong word = 0;
            for (int lane = 0; lane < 8; lane++)
            {
                word |= (ulong)((mask >> lane & 1) != 0 ? 0x01 : 0xFF) << (8 * lane);
            }
            bytes[mask] = word;
        }
        return bytes;
    }
}
