using System.Text.Json;
using static System.FormattableString;

public static partial class LevelFileParser
{
    private sealed partial class Reader
    {
        /// <summary>
        /// An object whose keys are valid text and each there once: a repeated key would otherwise
        /// silently win over the first.
        /// </summary>
        private void RequireObject(JsonElement element, string path, string expected)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, expected);
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (JsonProperty property in element.EnumerateObject())
            {
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    throw Fail(path, $"keys of valid text (key {i + 1} holds a lone surrogate or bad UTF-8)");
                }
                if (!seen.Add(name))
                {
                    throw Fail($"{path}.{name}", $"each key once in an object (\"{name}\" is there twice)");
                }
                i++;
            }
        }

        /// <summary>Rejects property names the format does not know (a misspelt key would otherwise be silently ignored).</summary>
        private void CheckKeys(JsonElement obj, string path, string[] known)
        {
            foreach (JsonProperty property in obj.EnumerateObject())
            {
                if (Array.IndexOf(known, property.Name) < 0)
                {
                    throw Fail($"{path}.{property.Name}", $"only the keys {string.Join(", ", known.Select(k => $"\"{k}\""))} here");
                }
            }
        }

        private JsonElement Required(JsonElement obj, string path, string key) =>
            obj.TryGetProperty(key, out JsonElement value) ? value : throw Fail($"{path}.{key}", $"a value for \"{key}\" (it is missing)");

        private string RequiredString(JsonElement obj, string path, string key) => String(Required(obj, path, key), $"{path}.{key}");

        private string String(JsonElement element, string path)
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                throw Fail(path, "a non-empty string");
            }
            string? text;
            try
            {
                text = element.GetString();
            }
            catch (InvalidOperationException)
            {
                throw Fail(path, "a string of valid text (this one holds a lone surrogate or bad UTF-8)");
            }
            return text is { Length: > 0 } ? text : throw Fail(path, "a non-empty string");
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
            if (!element.TryGetDouble(out double value) || !double.IsFinite(value) || !float.IsFinite((float)value))
            {
                throw Fail(path, "a finite number");
            }
            return (float)value;
        }

        /// <summary>A number within ±<see cref="LevelLimits.MaxCoordinate"/>.</summary>
        private float Coordinate(JsonElement element, string path)
        {
            float value = Number(element, path);
            if (Math.Abs(value) > LevelLimits.MaxCoordinate)
            {
                throw Fail(path, Invariant($"a coordinate within ±{LevelLimits.MaxCoordinate} world units"));
            }
            return value;
        }

        /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> numbers, coordinates when <paramref name="coordinates"/>.</summary>
        private float[] Numbers(JsonElement element, string path, int min, int max, bool coordinates)
        {
            string expected = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
            if (element.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, expected);
            }
            int count = element.GetArrayLength();
            if (count < min || count > max)
            {
                throw Fail(path, $"{expected}, not {count}");
            }
            var numbers = new float[count];
            for (int i = 0; i < count; i++)
            {
                string at = $"{path}[{i}]";
                numbers[i] = coordinates ? Coordinate(element[i], at) : Number(element[i], at);
            }
            return numbers;
        }

        private Vec2 Point(JsonElement element, string path)
        {
            float[] n = Numbers(element, path, 2, 2, coordinates: true);
            return new Vec2(n[0], n[1]);
        }

        /// <summary>2 or 3 coordinates; a missing z is 0.</summary>
        private Vec3 Vector(JsonElement element, string path)
        {
            float[] n = Numbers(element, path, 2, 3, coordinates: true);
            return new Vec3(n[0], n[1], n.Length == 3 ? n[2] : 0f);
        }

        /// <summary>A z angle in degrees, or three Euler angles in degrees.</summary>
        private Quat Rotation(JsonElement element, string path)
        {
            if (element.ValueKind == JsonValueKind.Number)
            {
                return Quat.Euler(0f, 0f, Number(element, path));
            }
            if (element.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "a z angle in degrees or an array of 3 Euler angles");
            }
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

        private static bool InScaleRange(double value) => value >= LevelLimits.MinScale && value <= LevelLimits.MaxScale;
    }
}
