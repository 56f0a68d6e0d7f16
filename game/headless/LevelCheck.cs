/// <summary>
/// One file of a checked level folder: its name, and either why it failed or how its solution
/// played (<see cref="Result"/>). A file that did not load has no name, no enemies and no result.
/// </summary>
public sealed record LevelCheck(string File, string? Name, int Enemies, int SolutionStrokes, HeadlessResult? Result, string? Problem)
{
    public bool Passed => Problem is null;

    /// <summary>The row's last column: the seconds until won, or why not.</summary>
    public string Outcome => Problem ?? $"won after {Result!.Value.Seconds:F2} s";

    /// <summary>The strokes drawn until the level was won, and the solution's count when it had more.</summary>
    public string StrokesText => Result is not { } result
        ? "-"
        : result.Won && result.Strokes < SolutionStrokes ? $"{result.Strokes} of {SolutionStrokes}" : SolutionStrokes.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
