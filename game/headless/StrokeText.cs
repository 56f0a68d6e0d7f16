using System.Globalization;

/// <summary>Strokes written as a level file's <c>solution</c> holds them, for an author to paste.</summary>
public static class StrokeText
{
    /// <summary>Such as <c>[{"from": [-2, 0.5], "to": [2, 0.5], "wait": 1.5}]</c>.</summary>
    public static string Solution(IReadOnlyList<SolutionStroke> strokes) =>
        "[" + string.Join(", ", strokes.Select(s => $"{{\"from\": {Point(s.From)}, \"to\": {Point(s.To)}, \"wait\": {Number(s.Wait)}}}")) + "]";

    private static string Point(Vec2 p) => $"[{Number(p.x)}, {Number(p.y)}]";

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
