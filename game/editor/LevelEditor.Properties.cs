using System.Globalization;

public sealed partial class LevelEditor
{
    /// <summary>Field keys of <see cref="Fields"/> and <see cref="SetField"/>.</summary>
    public const string LevelNameKey = "level";
    public const string NameKey = "name";
    public const string XKey = "x";
    public const string YKey = "y";
    public const string ZKey = "z";
    public const string RotationKey = "rotation";
    public const string ScaleXKey = "scale x";
    public const string ScaleYKey = "scale y";
    public const string ActiveKey = "active";
    public const string ShapeKey = "shape";

    /// <summary>
    /// The property panel's rows for the selection: for one object its name, type, position,
    /// rotation (one z angle, or three Euler angles), scale, active flag and, for a piece, its
    /// shape; for none, the level's name and solution; for several, how many.
    /// </summary>
    public IReadOnlyList<PropertyField> Fields()
    {
        if (m_selection.Count == 0)
        {
            IReadOnlyList<SolutionStroke> solution = m_level.Solution;
            return
            [
                new(LevelNameKey, "level name", m_level.Name),
                new("solution", "solution", solution.Count == 0 ? "none" : $"{solution.Count} stroke{(solution.Count == 1 ? "" : "s")}, {Seconds(solution.Sum(s => s.Wait))} s of waits", PropertyInput.ReadOnly),
                new("objects", "objects", LevelTree.Count(m_level).ToString(CultureInfo.InvariantCulture), PropertyInput.ReadOnly),
            ];
        }
        if (m_selection.Count > 1 || !LevelTree.Exists(m_level, m_selection[0]))
        {
            return [new("selected", "selected", $"{m_selection.Count} objects", PropertyInput.ReadOnly)];
        }
        LevelObjectDefinition obj = LevelTree.Get(m_level, m_selection[0]);
        var fields = new List<PropertyField>
        {
            new(NameKey, "name", obj.Name),
            new("type", "type", LevelFileWriter.TypeName(obj.Kind), PropertyInput.ReadOnly),
            new(XKey, "x", LevelFileWriter.Number(obj.Position.x)),
            new(YKey, "y", LevelFileWriter.Number(obj.Position.y)),
            new(ZKey, "z", LevelFileWriter.Number(obj.Position.z)),
            new(RotationKey, "rotation", string.Join(", ", LevelFileWriter.Angles(obj.Rotation).Select(LevelFileWriter.Number))),
            new(ScaleXKey, "scale x", LevelFileWriter.Number(obj.Scale.x)),
            new(ScaleYKey, "scale y", LevelFileWriter.Number(obj.Scale.y)),
            new(ActiveKey, "active", obj.Active ? "true" : "false", PropertyInput.Switch),
        };
        if (obj.Kind == LevelObjectKind.Cuttable)
        {
            fields.Add(obj.Shape is { } shape
                ? new(ShapeKey, "shape", shape, PropertyInput.Choice, UnitShapes.Names)
                : new(ShapeKey, "shape", $"outline of {obj.Outline?.Length ?? 0} corners", PropertyInput.Choice, UnitShapes.Names));
        }
        return fields;
    }

    private static string Seconds(float seconds) => LevelFileWriter.Number(seconds);

    /// <summary>
    /// Sets a property of the selection (or the level's name) from typed text: numbers in the
    /// invariant form ("1.5", "-3", "2e-3"), a rotation as one angle or three separated by commas.
    /// Returns null when taken, else why not; the loader's checks have the last word, so a value the
    /// loader would refuse (a scale of 0, a place past ±1000) is refused with its reason.
    /// </summary>
    public string? SetField(string key, string text)
    {
        if (key == LevelNameKey)
        {
            return text.Length == 0 ? Refuse("level name: expected a name of one character or more") : Commit(m_level.With(name: text), m_selection, "rename the level");
        }
        if (m_selection.Count != 1 || !LevelTree.Exists(m_level, m_selection[0]))
        {
            return Refuse("Select one object to change its properties");
        }
        ObjectPath path = m_selection[0];
        LevelObjectDefinition obj = LevelTree.Get(m_level, path);
        LevelObjectDefinition? changed;
        string? error = null;
        switch (key)
        {
            case NameKey:
                changed = text.Length == 0 ? null : obj.With(name: text);
                error = changed is null ? "expected a name of one character or more" : null;
                break;
            case XKey or YKey or ZKey:
                changed = Number(text, out float v, out error) ? obj.With(position: key switch
                {
                    XKey => obj.Position with { x = v },
                    YKey => obj.Position with { y = v },
                    _ => obj.Position with { z = v },
                }) : null;
                break;
            case ScaleXKey or ScaleYKey:
                changed = Number(text, out float s, out error) ? obj.With(scale: key == ScaleXKey ? obj.Scale with { x = s } : obj.Scale with { y = s }) : null;
                break;
            case RotationKey:
                changed = Angles(text, out Quat rotation, out error) ? obj.With(rotation: rotation) : null;
                break;
            case ActiveKey:
                changed = text is "true" or "false" ? obj.With(active: text == "true") : null;
                error = changed is null ? "expected true or false" : null;
                break;
            case ShapeKey:
                changed = obj.Kind == LevelObjectKind.Cuttable && UnitShapes.Contains(text) ? obj.WithShape(text) : null;
                error = changed is null ? $"expected one of {string.Join(", ", UnitShapes.Names)}" : null;
                break;
            default:
                return Refuse($"{key} cannot be changed");
        }
        if (changed is null)
        {
            return Refuse($"{obj.Name} {key}: {error}");
        }
        return Commit(LevelTree.Replace(m_level, path, changed), m_selection, $"set {obj.Name} {key}");
    }

    /// <summary>A typed number: finite and within a 32-bit float.</summary>
    private static bool Number(string text, out float value, out string? error)
    {
        value = 0f;
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
        {
            error = $"expected a number such as 1.5, not \"{text}\"";
            return false;
        }
        if (!double.IsFinite(d) || !float.IsFinite((float)d))
        {
            error = "expected a finite number";
            return false;
        }
        value = (float)d;
        error = null;
        return true;
    }

    /// <summary>One angle about z, or three Euler angles, in degrees, separated by commas.</summary>
    private static bool Angles(string text, out Quat rotation, out string? error)
    {
        rotation = Quat.Identity;
        string[] parts = text.Split(',');
        if (parts.Length is not (1 or 3))
        {
            error = "expected one angle in degrees, or three (x, y, z) separated by commas";
            return false;
        }
        var angles = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Number(parts[i], out angles[i], out error))
            {
                return false;
            }
        }
        rotation = angles.Length == 1 ? Quat.Euler(0f, 0f, angles[0]) : Quat.Euler(angles[0], angles[1], angles[2]);
        error = null;
        return true;
    }
}
