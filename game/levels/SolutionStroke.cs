/// <summary>One stroke of a level's solution: from one world point to another, then a wait in seconds (0 or more).</summary>
public readonly record struct SolutionStroke(Vec2 From, Vec2 To, float Wait);
