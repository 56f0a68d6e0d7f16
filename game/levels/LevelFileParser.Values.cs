/*
 * Turns the JSON elements of a level file into checked strings, booleans, floats, vectors and
 * rotations. Each helper takes an element with its JSON path and stops at the first mismatch by
 * throwing what Fail makes of that path and the expected content. The readers build on one
 * another: Scale goes through Vector, while Point, Vector and Rotation's array form go through
 * Numbers, which passes each entry to Number. No helper here keeps state, so only the order of
 * checks on one element matters.
 */
using System.Text.Json;

public static partial class LevelFileParser
{
    private sealed partial class Reader
    {
        /// <summary>
        /// Call this before CheckKeys or Required: enumerating or looking up properties on a
        /// non-object throws InvalidOperationException, which carries no level path.
        /// </summary>
        private void RequireObject(JsonElement element, string path, string expected)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, expected);
            }
        }

        /// <summary>Rejects property names the format does not know (a misspelt key would otherwise be silently ignored).</summary>
        private void CheckKeys(JsonElement obj, string path, string[] known)
        {
            foreach (JsonProperty property in obj.EnumerateObject())
            {
                // The match is ordinal, so "Position" is rejected where "position" is known. A key
                // written twice passes.
                if (Array.IndexOf(known, property.Name) < 0)
                {
                    throw Fail($"{path}.{property.Name}", $"only the keys {string.Join(", ", known.Select(k => $"\"{k}\""))} here");
                }
            }
        }

        /// <summary>
        /// A key written twice yields its last value. An explicit null counts as present and is
        /// left for the typed readers to reject.
        /// </summary>
        private JsonElement Required(JsonElement obj, string path, string key) =>
            obj.TryGetProperty(key, out JsonElement value) ? value : throw Fail($"{path}.{key}", $"a value for \"{key}\" (it is missing)");

        private string RequiredString(JsonElement obj, string path, string key) => String(Required(obj, path, key), $"{path}.{key}");

        private string String(JsonElement element, string path)
        {
            // The length pattern turns away "" but lets a string of blanks through.
            if (element.ValueKind != JsonValueKind.String || element.GetString() is not { Length: > 0 } text)
            {
                throw Fail(path, "a non-empty string");
            }
            return text;
        }

        private bool Bool(JsonElement element, string path) => element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(path, "true or false"),
        };

        /// <summary>A finite number that fits a 32-bit float.</summary>
        private float Number(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.Number)
            {
                throw Fail(path, "a number");
            }
            // The double is tested again after narrowing: 1e39 is finite as a double but becomes
            // infinity as a float, so it fails. A tiny value such as 1e-50 passes and becomes 0.
            if (!element.TryGetDouble(out double value) || !double.IsFinite(value) || !float.IsFinite((float)value))
            {
                throw Fail(path, "a finite number");
            }
            return (float)value;
        }

        /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
        private float[] Numbers(JsonElement element, string path, int min, int max)
        {
            string expected = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
            if (element.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, expected);
            }
            int count = element.GetArrayLength();
            // The count is checked before the entries, so a wrong length is reported ahead of a
            // bad entry.
            if (count < min || count > max)
            {
                throw Fail(path, $"{expected}, not {count}");
            }
            var numbers = new float[count];
            for (int i = 0; i < count; i++)
            {
                numbers[i] = Number(element[i], $"{path}[{i}]");
            }
            return numbers;
        }

        private Vec2 Point(JsonElement element, string path)
        {
            float[] n = Numbers(element, path, 2, 2);
            return new Vec2(n[0], n[1]);
        }

        /// <summary>2 or 3 numbers; a missing z is <paramref name="defaultZ"/>.</summary>
        private Vec3 Vector(JsonElement element, string path, float defaultZ)
        {
            float[] n = Numbers(element, path, 2, 3);
            // With a default z of 1, [3, 4] gives (3, 4, 1).
            return new Vec3(n[0], n[1], n.Length == 3 ? n[2] : defaultZ);
        }

        /// <summary>A z angle in degrees, or three Euler angles in degrees.</summary>
        private Quat Rotation(JsonElement element, string path)
        {
            if (element.ValueKind == JsonValueKind.Number)
            {
                return Quat.Euler(0f, 0f, Number(element, path));
            }
            // Numbers would reject a non-array too, but its message would not mention the
            // single-angle form.
            if (element.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "a z angle in degrees or an array of 3 Euler angles");
            }
            float[] n = Numbers(element, path, 3, 3);
            return Quat.Euler(n[0], n[1], n[2]);
        }

        /// <summary>2 or 3 positive numbers; a missing z is 1.</summary>
        private Vec3 Scale(JsonElement element, string path)
        {
            Vec3 scale = Vector(element, path, 1f);
            // This tests the narrowed floats, so 1e-50, already rounded to 0, is refused here.
            if (scale.x <= 0f || scale.y <= 0f || scale.z <= 0f)
            {
                throw Fail(path, "a scale of positive numbers");
            }
            return scale;
        }
    }
}
