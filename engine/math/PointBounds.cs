/*
 * Widens a caller's running box to hold a span of points. Include takes whole groups of four
 * points through vector registers, folds the lanes back to one value per axis with Min4 and Max4,
 * then lets a plain loop finish the rest, or do all the work for short spans. The incoming min and
 * max take part, so the caller must seed them, and an empty span leaves them unchanged.
 */
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Cleave.Engine;

/// <summary>The box around many points, four points (twelve floats) at a time where the hardware allows.</summary>
internal static class PointBounds
{
    /// <summary>Widens <paramref name="min"/> and <paramref name="max"/> to hold every point.</summary>
    public static void Include(ReadOnlySpan<Vec3> points, ref Vec3 min, ref Vec3 max)
    {
        int i = 0;
        if (Vector128.IsHardwareAccelerated && points.Length >= 8)
        {
            // Three vectors hold four points as x y z x | y z x y | z x y z, so each lane keeps one axis.
            ReadOnlySpan<float> floats = MemoryMarshal.Cast<Vec3, float>(points);
            // Seeded in the same axis pattern as the data, so the caller's box survives the
            // folding and each lane only meets its own axis.
            Vector128<float> min0 = Vector128.Create(min.x, min.y, min.z, min.x);
            Vector128<float> min1 = Vector128.Create(min.y, min.z, min.x, min.y);
            Vector128<float> min2 = Vector128.Create(min.z, min.x, min.y, min.z);
            Vector128<float> max0 = Vector128.Create(max.x, max.y, max.z, max.x);
            Vector128<float> max1 = Vector128.Create(max.y, max.z, max.x, max.y);
            Vector128<float> max2 = Vector128.Create(max.z, max.x, max.y, max.z);
            // Rounds down: 11 points make 2 blocks, and the last 3 go to the loop at the end.
            int blocks = points.Length / 4;
            for (int b = 0; b < blocks; b++)
            {
                ReadOnlySpan<float> block = floats.Slice(12 * b, 12);
                Vector128<float> v0 = Vector128.Create(block[..4]);
                Vector128<float> v1 = Vector128.Create(block.Slice(4, 4));
                Vector128<float> v2 = Vector128.Create(block.Slice(8, 4));
                // The native forms leave NaN and signed-zero results to the processor.
                min0 = Vector128.MinNative(min0, v0);
                min1 = Vector128.MinNative(min1, v1);
                min2 = Vector128.MinNative(min2, v2);
                max0 = Vector128.MaxNative(max0, v0);
                max1 = Vector128.MaxNative(max1, v1);
                max2 = Vector128.MaxNative(max2, v2);
            }
            // x sits at floats 0, 3, 6 and 9 of a block, hence lanes 0 and 3 of the first vector,
            // 2 of the second and 1 of the third; y and z follow one and two floats later.
            min = new Vec3(
                Min4(min0[0], min0[3], min1[2], min2[1]),
                Min4(min0[1], min1[0], min1[3], min2[2]),
                Min4(min0[2], min1[1], min2[0], min2[3]));
            max = new Vec3(
                Max4(max0[0], max0[3], max1[2], max2[1]),
                Max4(max0[1], max1[0], max1[3], max2[2]),
                Max4(max0[2], max1[1], max2[0], max2[3]));
            i = 4 * blocks;
        }
        for (; i < points.Length; i++)
        {
            Vec3 p = points[i];
            // Minimum and maximum are tested separately, not with else, because a box seeded
            // inside out needs its first point to set both.
            if (p.x < min.x) min.x = p.x;
            if (p.y < min.y) min.y = p.y;
            if (p.z < min.z) min.z = p.z;
            if (p.x > max.x) max.x = p.x;
            if (p.y > max.y) max.y = p.y;
            if (p.z > max.z) max.z = p.z;
        }
    }

    private static float Min4(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
}
