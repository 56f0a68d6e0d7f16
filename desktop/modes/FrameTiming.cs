namespace Cleave.Desktop;

/// <summary>
/// One displayed frame: its number (from 1), the seconds it took in all (0 until it was drawn and
/// waited for) and the seconds of the world's frame within it.
/// </summary>
public readonly record struct FrameTiming(int Number, double FrameSeconds, double UpdateSeconds);
