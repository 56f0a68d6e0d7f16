/*
 * Grades log lines; ConsoleLogSink prints values other than Warning and Error as "info".
 */
namespace Cleave.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
