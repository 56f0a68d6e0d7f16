/*
 * Turns the JSON values of an object's position, rotation and scale into vectors and a quaternion
 * for the object walk. Each method gets its floats from the inherited number readers, which check
 * type and count, and fills in what the file may leave out. The scale range test also serves the
 * check of scales combined with the parents'.
 */
using System.Text.Json;
using static System.FormattableString;

public static partial class LevelFileParser
{
    private sealed partial class Reader
    {
        /// <summary>2 or 3 coordinates; a missing z is 0.</summary>
        private Vec3 Vector(JsonElement element, string path)
        {
            float[] n = Numbers(element, path, 2, 3, coordinates: true);
            return new Vec3(n[0], n[1], n.Length == 3 ? n[2] : 0f);
        }

        /// <summary>A z angle in degrees, or three Euler angles in degrees.</summary>
        private Quat Rotation(JsonElement element, string path)
        {
            // A bare number is a turn about z alone, so 90 reads the same as [0, 0, 90].
            if (element.ValueKind == JsonValueKind.Number)
            {
                return Quat.Euler(0f, 0f, Number(element, path));
            }
            if (element.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "a z angle in degrees or an array of 3 Euler angles");
            }
            // Angles are not places, so the world coordinate limit is not applied to them.
            float[] n = Numbers(element, path, 3, 3, coordinates: false);
            return Quat.Euler(n[0], n[1], n[2]);
        }

        /// <summary>2 or 3 numbers from <see cref="LevelLimits.MinScale"/> to <see cref="LevelLimits.MaxScale"/>; a missing z is 1.</summary>
        private Vec3 Scale(JsonElement element, string path)
        {
            float[] n = Numbers(element, path, 2, 3, coordinates: false);
            var scale = new Vec3(n[0], n[1], n.Length == 3 ? n[2] : 1f);
            if (!InScaleRange(scale.x) || !InScaleRange(scale.y) || !InScaleRange(scale.z))
            {
                throw Fail(path, Invariant($"a scale of positive numbers from {LevelLimits.MinScale} to {LevelLimits.MaxScale}"));
            }
            return scale;
        }

        /// <summary>
        /// Both ends are allowed, and NaN fails both comparisons, so it counts as out of range.
        /// </summary>
        private static bool InScaleRange(double value) => value >= LevelLimits.MinScale && value <= LevelLimits.MaxScale;
    }
}
