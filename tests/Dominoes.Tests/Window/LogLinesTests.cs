/*
 * Feeds lines made by GameLog.FormatLine to LogLines.Errors, so the log's writer and its reader
 * are tested against each other.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Window;

public sealed class LogLinesTests
{
    [Theory]
    [InlineData(LogLevel.Error, 12.5, true)]
    [InlineData(LogLevel.Error, null, true)]
    [InlineData(LogLevel.Warn, 3.0, false)]
    [InlineData(LogLevel.Info, null, false)]
    public void AnErrorLineIsFoundByItsLevelWithOrWithoutATime(LogLevel level, double? time, bool isError)
    {
        // The leading Info line must not be counted, so a count of 1 can come only from the second
        // line.
        var text = $"{GameLog.FormatLine(LogLevel.Info, "started", 0)}\n{GameLog.FormatLine(level, "the message", time)}\n";
        Assert.Equal(isError, LogLines.Errors(text).Count == 1);
    }

    [Fact]
    public void AnErrorTagInsideAMessageIsNotAnErrorLine() =>
        Assert.Empty(LogLines.Errors(GameLog.FormatLine(LogLevel.Info, "Raylib said [ERROR] once", 1) + "\n"));
}
