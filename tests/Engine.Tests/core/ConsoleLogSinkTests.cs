namespace Cleave.Engine.Tests.Core;

public sealed class ConsoleLogSinkTests
{
    /// <summary>Every level prints with its name, but a debug line only where debug lines were asked for.</summary>
    [Theory]
    [InlineData(LogLevel.Debug, false, "")]
    [InlineData(LogLevel.Debug, true, "[debug] said\n")]
    [InlineData(LogLevel.Info, false, "[info] said\n")]
    [InlineData(LogLevel.Warning, false, "[warning] said\n")]
    [InlineData(LogLevel.Error, true, "[error] said\n")]
    public void DebugLinesPrintOnlyWhenAskedFor(LogLevel level, bool showDebug, string printed)
    {
        var output = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, showDebug);

        sink.Write(new LogEntry(level, "said", null));

        Assert.Equal(printed, output.ToString());
    }
}
