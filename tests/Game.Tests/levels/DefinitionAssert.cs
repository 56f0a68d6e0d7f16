/*
 * Walks two level definitions side by side and stops at the first difference, which it returns as
 * a path with both values; Same turns that text into a test failure. Name and solution are
 * compared first, then the object trees, with Objects calling itself for children. Order counts
 * throughout, and the File of a definition is not compared.
 */
namespace Cleave.Game.Tests.Levels;

/// <summary>Compares two level definitions field by field, numbers bit for bit, and names the first difference.</summary>
public static class DefinitionAssert
{
    public static void Same(LevelDefinition expected, LevelDefinition actual)
    {
        string? difference = Difference(expected, actual);
        Assert.True(difference is null, difference);
    }

    /// <summary>Where the two differ ("$.objects[1].scale: (1, 2, 1) vs (1, 3, 1)"), or null.</summary>
    public static string? Difference(LevelDefinition a, LevelDefinition b)
    {
        if (a.Name != b.Name)
        {
            return $"$.name: {a.Name} vs {b.Name}";
        }
        // Counts are compared first, so the loop can index both lists.
        if (a.Solution.Count != b.Solution.Count)
        {
            return $"$.solution: {a.Solution.Count} strokes vs {b.Solution.Count}";
        }
        for (int i = 0; i < a.Solution.Count; i++)
        {
            SolutionStroke x = a.Solution[i], y = b.Solution[i];
            if (!x.From.Equals(y.From) || !x.To.Equals(y.To) || !x.Wait.Equals(y.Wait))
            {
                return $"$.solution[{i}]: {x} vs {y}";
            }
        }
        return Objects(a.Objects, b.Objects, "$.objects");
    }

    private static string? Objects(IReadOnlyList<LevelObjectDefinition> a, IReadOnlyList<LevelObjectDefinition> b, string path)
    {
        if (a.Count != b.Count)
        {
            return $"{path}: {a.Count} objects vs {b.Count}";
        }
        for (int i = 0; i < a.Count; i++)
        {
            string at = $"{path}[{i}]";
            LevelObjectDefinition x = a[i], y = b[i];
            // The conditions are tried from top to bottom, so an object that differs in both
            // position and scale reports only its position.
            string? field =
                x.Kind != y.Kind ? $"kind: {x.Kind} vs {y.Kind}"
                : x.Name != y.Name ? $"name: {x.Name} vs {y.Name}"
                : !x.Position.Equals(y.Position) ? $"position: {Exact(x.Position)} vs {Exact(y.Position)}"
                : !SameTurn(x.Rotation, y.Rotation) ? $"rotation: {Exact(x.Rotation)} vs {Exact(y.Rotation)}"
                : !x.Scale.Equals(y.Scale) ? $"scale: {Exact(x.Scale)} vs {Exact(y.Scale)}"
                : x.Active != y.Active ? $"active: {x.Active} vs {y.Active}"
                : x.Shape != y.Shape ? $"shape: {x.Shape} vs {y.Shape}"
                : !SameOutline(x.Outline, y.Outline) ? "outline differs"
                : null;
            if (field is not null)
            {
                return $"{at}.{field}";
            }
            // The path grows with each level, for example $.objects[1].children[0].scale. A null
            // result means the subtree is equal and the loop goes on.
            if (Objects(x.Children, y.Children, at + ".children") is { } inner)
            {
                return inner;
            }
        }
        return null;
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so (0, 0, 0, 1) equals (0, 0, 0,
    /// -1). Flipping only some of the signs does not count.
    /// </summary>
    private static bool SameTurn(Quat a, Quat b) =>
        (a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w) || (a.x == -b.x && a.y == -b.y && a.z == -b.z && a.w == -b.w);

    /// <summary>
    /// A missing outline differs from an empty one. The length check is needed because Zip stops at
    /// the shorter array.
    /// </summary>
    private static bool SameOutline(Vec2[]? a, Vec2[]? b) =>
        a is null ? b is null : b is not null && a.Length == b.Length && a.Zip(b).All(p => p.First.Equals(p.Second));

    /// <summary>
    /// Round-trip format keeps two nearly equal floats from printing alike, and the invariant
    /// culture keeps the decimal point.
    /// </summary>
    private static string Exact(Vec3 v) => FormattableString.Invariant($"({v.x:R}, {v.y:R}, {v.z:R})");

    private static string Exact(Quat q) => FormattableString.Invariant($"({q.x:R}, {q.y:R}, {q.z:R}, {q.w:R})");
}
