/*
 * Runs GameLog against real files in a temporary folder and against console writers held in
 * memory, checking the line format, the keeping of the previous file and the fallback to the
 * console when the file cannot be used. xUnit makes a new instance for each test case, so each one
 * has its own folder. Logs are disposed before their file is read back.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

public sealed class GameLogTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    private string LogFile => _dir.File("game.log");

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WritesTaggedLinesToConsoleAndAFreshFile_KeepingThePreviousOne(bool verbose)
    {
        // Stands for the log of an earlier run, which must end up unchanged in game.log.1.
        File.WriteAllText(LogFile, "last run\n");
        var console = new StringWriter();
        // The log gets a callback, not a value, so it sees the change made further down: the first
        // line is stamped 0.000 and the later ones 12.500.
        var frame = 0.0;
        using (var log = new GameLog(console, LogFile, verbose, () => frame))
        {
            log.Info("started");
            frame = 12.5;
            log.Warn("low disk");
            log.Verbose("detail");
            log.Error("failed");
        }

        // The verbose switch decides only about the VERBOSE line, and it does so for console and
        // file alike.
        string[] expected = verbose
            ? ["0.000 [INFO] started", "12.500 [WARN] low disk", "12.500 [VERBOSE] detail", "12.500 [ERROR] failed"]
            : ["0.000 [INFO] started", "12.500 [WARN] low disk", "12.500 [ERROR] failed"];
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(expected, File.ReadAllLines(LogFile));
        Assert.Equal("last run\n", File.ReadAllText(_dir.File("game.log.1")));
    }

    [Fact]
    public void WithoutClockOrFileLinesHaveJustTheTag()
    {
        var console = new StringWriter();
        using var log = new GameLog(console, filePath: null);
        log.Info("hello");
        Assert.Null(log.FilePath);
        Assert.Equal("[INFO] hello" + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void SecondLogOnTheSameFileFallsBackToConsoleWithoutTruncatingTheFirst()
    {
        using var first = new GameLog(null, LogFile);
        first.Info("first copy");

        var console = new StringWriter();
        using (var second = new GameLog(console, LogFile))
        {
            Assert.Null(second.FilePath);
            // Nothing has been logged through the second log yet, so the warning must come from
            // its constructor.
            Assert.Contains("[WARN] Logging to the console only", console.ToString(), StringComparison.Ordinal);
        }

        // Closes the file before it is read. The using declaration disposes the log again at the
        // end, so Dispose has to put up with a second call.
        first.Dispose();
        Assert.Equal(["[INFO] first copy"], File.ReadAllLines(LogFile));
        Assert.False(File.Exists(_dir.File("game.log.1")), "The second copy moved the first copy's log aside.");
    }

    /// <summary>
    /// Overrides only Write(char), to which the other TextWriter overloads fall back, so any output
    /// throws at its first character and Writes counts the attempts.
    /// </summary>
    private sealed class ClosedWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public int Writes { get; private set; }

        public override void Write(char value)
        {
            Writes++;
            throw new UnauthorizedAccessException("Bad file descriptor");
        }
    }

    [Fact]
    public void AClosedConsoleIsGivenUpOnAndTheFileKeepsEveryLine()
    {
        var console = new ClosedWriter();
        using (var log = new GameLog(console, LogFile))
        {
            log.Info("one");
            log.Error("two");
        }

        // One attempt in total: neither the rest of "one" nor the later "two" is tried on the
        // console again.
        Assert.Equal(1, console.Writes);
        Assert.Equal(["[INFO] one", "[ERROR] two"], File.ReadAllLines(LogFile));
    }

    [Fact]
    public void AFifoInPlaceOfTheLogFileIsNotOpened()
    {
        Assert.SkipWhen(!OperatingSystem.IsLinux(), "The file type is probed on Linux.");
        // Opening a FIFO can block until something opens the other end, so the log has to check
        // the file type before opening it.
        OddFiles.MakeFifo(LogFile);
        var console = new StringWriter();

        using var log = new GameLog(console, LogFile);

        Assert.Null(log.FilePath);
        Assert.Contains("a FIFO, not a regular file", console.ToString(), StringComparison.Ordinal);
    }
}
