/// <summary>A win the solver found and checked: its strokes, and how many of its ±0.05 jitters won.</summary>
public sealed record SearchWin(IReadOnlyList<SolutionStroke> Strokes, WinRate Hold);
