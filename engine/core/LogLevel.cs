namespace Cleave.Engine;

public enum LogLevel
{
    /// <summary>What a developer follows, not a player: left out of the console unless $CLEAVE_DEBUG is 1.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
