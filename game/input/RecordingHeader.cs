/// <summary>What a recorded run started from: the random seed, the level played first and the window's size in pixels.</summary>
public sealed record RecordingHeader(int Seed, int Level, int Width, int Height, bool Solve = false);
