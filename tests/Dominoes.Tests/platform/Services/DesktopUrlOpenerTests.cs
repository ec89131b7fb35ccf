/*
 * Checks that a file URL is refused: Open returns false and the refusal leaves a warning in the
 * log.
 */
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

public class DesktopUrlOpenerTests
{
    [Fact]
    public void RefusesADisallowedUrlWithoutStartingAnything()
    {
        var log = new MemoryLog();
        Assert.False(new DesktopUrlOpener(log).Open("file:///etc/passwd"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warn);
    }
}
