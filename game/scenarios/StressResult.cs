/// <summary>The stress scene as built: the sandbox, the strokes that cut and the pieces left in play.</summary>
public readonly record struct StressResult(Sandbox Sandbox, int Cuts, int Pieces);
