namespace Cleave.Engine;

/// <summary>A recording that cannot be played: the message names the line and what was expected there.</summary>
public sealed class RecordingFormatException(string message) : Exception(message);
