using System.Globalization;
using System.Text;

/// <summary>
/// Writes a <see cref="LevelDefinition"/> as a level file, in the layout of the shipped levels: two
/// spaces of indentation, one object a line (a group's children on the lines below it, indented
/// once more), one solution stroke a line, keys in a fixed order. Numbers are written in the
/// shortest form that reads back to the same 32-bit value, so a number typed as "1.2" is written as
/// "1.2"; a rotation is written as the angles it was made from (see <see cref="Angles"/>). What is
/// written reads back, through <see cref="LevelFileParser"/>, to the same definition.
/// </summary>
public static class LevelFileWriter
{
    private const string Indent = "  ";

    /// <summary>The file's text (UTF-8, ending in a line break).</summary>
    public static string Write(LevelDefinition level)
    {
        var text = new StringBuilder(1024);
        text.Append("{\n");
        text.Append(Indent).Append("\"name\": ");
        AppendString(text, level.Name);
        text.Append(",\n");
        text.Append(Indent).Append("\"objects\": ");
        AppendObjects(text, level.Objects, depth: 1);
        if (level.Solution.Count > 0)
        {
            text.Append(",\n").Append(Indent).Append("\"solution\": [\n");
            for (int i = 0; i < level.Solution.Count; i++)
            {
                SolutionStroke stroke = level.Solution[i];
                text.Append(Indent).Append(Indent).Append("{\"from\": ");
                AppendPoint(text, stroke.From);
                text.Append(", \"to\": ");
                AppendPoint(text, stroke.To);
                text.Append(", \"wait\": ").Append(Number(stroke.Wait)).Append('}');
                text.Append(i + 1 < level.Solution.Count ? ",\n" : "\n");
            }
            text.Append(Indent).Append(']');
        }
        text.Append("\n}\n");
        return text.ToString();
    }

    /// <summary>The file's bytes: <see cref="Write"/> as UTF-8 without a byte order mark.</summary>
    public static byte[] WriteUtf8(LevelDefinition level) => new UTF8Encoding(false).GetBytes(Write(level));

    private static void AppendObjects(StringBuilder text, IReadOnlyList<LevelObjectDefinition> objects, int depth)
    {
        if (objects.Count == 0)
        {
            text.Append("[]");
            return;
        }
        text.Append("[\n");
        for (int i = 0; i < objects.Count; i++)
        {
            for (int d = 0; d <= depth; d++)
            {
                text.Append(Indent);
            }
            AppendObject(text, objects[i], depth + 1);
            text.Append(i + 1 < objects.Count ? ",\n" : "\n");
        }
        for (int d = 0; d < depth; d++)
        {
            text.Append(Indent);
        }
        text.Append(']');
    }

    /// <summary>
    /// One object: type, name, position, scale, shape or outline, rotation, active, children. The
    /// name is always written; an enemy's position always with its z (enemies stand at their depth),
    /// others' only when it is not 0; the scale of a unit shape or a platform (their size) always,
    /// others' when it is not 1; rotation, a switched-off flag and children only when there are any.
    /// </summary>
    private static void AppendObject(StringBuilder text, LevelObjectDefinition obj, int depth)
    {
        text.Append("{\"type\": \"").Append(TypeName(obj.Kind)).Append("\", \"name\": ");
        AppendString(text, obj.Name);
        text.Append(", \"position\": ");
        Vec3 p = obj.Position;
        if (obj.Kind.Deep || p.z != 0f)
        {
            AppendNumbers(text, p.x, p.y, p.z);
        }
        else
        {
            AppendNumbers(text, p.x, p.y);
        }
        Vec3 s = obj.Scale;
        // An outline is drawn at its size; a unit shape, and any other kind whose scale is its size, is not.
        bool sized = obj.Kind.Sized && (!obj.Kind.HasShape || obj.Shape is not null);
        if (s.z != 1f)
        {
            text.Append(", \"scale\": ");
            AppendNumbers(text, s.x, s.y, s.z);
        }
        else if (sized || s.x != 1f || s.y != 1f)
        {
            text.Append(", \"scale\": ");
            AppendNumbers(text, s.x, s.y);
        }
        if (obj.Kind.HasShape)
        {
            if (obj.Shape is { } shape)
            {
                text.Append(", \"shape\": ");
                AppendString(text, shape);
            }
            else if (obj.Outline is { } outline)
            {
                text.Append(", \"outline\": [");
                for (int i = 0; i < outline.Length; i++)
                {
                    if (i > 0)
                    {
                        text.Append(", ");
                    }
                    AppendPoint(text, outline[i]);
                }
                text.Append(']');
            }
        }
        if (!IsIdentity(obj.Rotation))
        {
            text.Append(", \"rotation\": ");
            float[] angles = Angles(obj.Rotation);
            if (angles.Length == 1)
            {
                text.Append(Number(angles[0]));
            }
            else
            {
                AppendNumbers(text, angles[0], angles[1], angles[2]);
            }
        }
        if (!obj.Active)
        {
            text.Append(", \"active\": false");
        }
        if (obj.Children.Count > 0)
        {
            text.Append(", \"children\": ");
            AppendObjects(text, obj.Children, depth);
        }
        text.Append('}');
    }

    /// <summary>The key of a kind in the file ("cuttable", "joint", ...).</summary>
    public static string TypeName(LevelObjectKind kind) => kind.Key;

    /// <summary>
    /// The angles, in degrees, that give <paramref name="rotation"/> as the parser makes it: one z
    /// angle for a turn about z only, else three Euler angles. Of the angles that give exactly the
    /// same quaternion the one with the fewest decimals is taken, so that an angle typed as -14
    /// comes back as -14 (not 346 or -13.9999990).
    /// </summary>
    public static float[] Angles(Quat rotation)
    {
        if (rotation.x == 0f && rotation.y == 0f)
        {
            double z = 2.0 * Math.Atan2(rotation.z, rotation.w) * (180.0 / Math.PI);
            return [Shortest([z], a => Quat.Euler(0f, 0f, a[0]), rotation)[0]];
        }
        Vec3 e = rotation.EulerAngles;
        return Shortest([e.x, e.y, e.z], a => Quat.Euler(a[0], a[1], a[2]), rotation);
    }

    /// <summary>
    /// The angles nearest <paramref name="angles"/> with the fewest decimals (each also tried a turn
    /// lower and higher) that <paramref name="make"/> turns into exactly <paramref name="target"/>;
    /// the angles as they are when none does.
    /// </summary>
    private static float[] Shortest(double[] angles, Func<float[], Quat> make, Quat target)
    {
        int n = angles.Length;
        var candidate = new float[n];
        int combinations = 1;
        for (int i = 0; i < n; i++)
        {
            combinations *= 3;
        }
        for (int decimals = 0; decimals <= 7; decimals++)
        {
            for (int combination = 0; combination < combinations; combination++)
            {
                int c = combination;
                for (int i = 0; i < n; i++)
                {
                    double turn = (c % 3 - (c % 3 == 2 ? 3 : 0)) * 360.0; // 0, +360, -360
                    c /= 3;
                    candidate[i] = (float)Math.Round(angles[i] + turn, decimals, MidpointRounding.AwayFromZero);
                }
                if (Same(make(candidate), target))
                {
                    return [.. candidate];
                }
            }
        }
        var plain = new float[n];
        for (int i = 0; i < n; i++)
        {
            plain[i] = (float)angles[i];
        }
        return plain;
    }

    /// <summary>The same quaternion, component for component, or its negation (the same turn).</summary>
    private static bool Same(Quat a, Quat b) =>
        (a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w) || (a.x == -b.x && a.y == -b.y && a.z == -b.z && a.w == -b.w);

    private static bool IsIdentity(Quat q) => q.x == 0f && q.y == 0f && q.z == 0f && (q.w == 1f || q.w == -1f);

    /// <summary>
    /// A number as the file writes it: the shortest text that reads back to the same 32-bit float,
    /// in plain decimal notation (no exponent), "0" for zero of either sign.
    /// </summary>
    public static string Number(float value)
    {
        if (value == 0f)
        {
            return "0";
        }
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        int e = text.IndexOf('E', StringComparison.Ordinal);
        return e < 0 ? text : Plain(text[..e], int.Parse(text[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
    }

    /// <summary>"-1.5" times ten to the <paramref name="exponent"/>, written out in full.</summary>
    private static string Plain(string mantissa, int exponent)
    {
        bool negative = mantissa.StartsWith('-');
        string digits = mantissa.TrimStart('-');
        int point = digits.IndexOf('.', StringComparison.Ordinal);
        if (point < 0)
        {
            point = digits.Length;
        }
        digits = digits.Remove(point, Math.Min(1, digits.Length - point));
        point += exponent;
        if (point <= 0)
        {
            digits = "0." + new string('0', -point) + digits;
        }
        else if (point >= digits.Length)
        {
            digits += new string('0', point - digits.Length);
        }
        else
        {
            digits = digits[..point] + "." + digits[point..];
        }
        return negative ? "-" + digits : digits;
    }

    private static void AppendPoint(StringBuilder text, Vec2 p) => AppendNumbers(text, p.x, p.y);

    private static void AppendNumbers(StringBuilder text, params ReadOnlySpan<float> values)
    {
        text.Append('[');
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }
            text.Append(Number(values[i]));
        }
        text.Append(']');
    }

    /// <summary>A JSON string: quotes, backslashes and control characters escaped, everything else as it is.</summary>
    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    if (c < 0x20 || c == '\u2028' || c == '\u2029')
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        text.Append('"');
    }
}
