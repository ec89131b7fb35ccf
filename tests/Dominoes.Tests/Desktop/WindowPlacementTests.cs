/*
 * Covers how the window's size, position and fullscreen flag are written, read back and fitted to
 * the monitors. Write and Read go through an in-memory preference store, Arrange decides from
 * given monitor areas, and WindowPlacementRecorder chooses when to write. No real window or
 * display is needed. In the results of Read and Arrange, null means that nothing is remembered or
 * that the window is left as it is, and a log line tells when a remembered value was dropped or
 * changed.
 */
using Dominoes.Desktop;
using Dominoes.Platform;
using static Dominoes.Desktop.WindowPlacement;

namespace Dominoes.Tests.Desktop;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea s_laptop = new(0, 0, 2560, 1600);
    /// <summary>
    /// Starts where the laptop's screen ends, so together they span x from 0 to 4480.
    /// </summary>
    private static readonly MonitorArea s_right = new(2560, 0, 1920, 1080);

    [Fact]
    public void AFullscreenWindowKeepsTheWindowedSizeAndPosition()
    {
        var prefs = PreferenceStore.InMemory();
        Write(prefs, (900, 700), (300, 200), fullscreen: false);
        // The screen's own size comes in with the flag and must not replace the windowed one, or
        // leaving fullscreen would have nothing to return to.
        Write(prefs, (2560, 1600), (0, 0), fullscreen: true);

        var log = new MemoryLog();
        Assert.Equal(new Remembered((900, 700), (300, 200), true), Read(prefs, log));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(WidthKey, "wide", "size")]
    [InlineData(HeightKey, null, "size")]
    [InlineData(WidthKey, 50, "size")]
    [InlineData(HeightKey, 9000, "size")]
    [InlineData(YKey, 1.5f, "position")]
    [InlineData(XKey, null, "position")]
    [InlineData(FullscreenKey, 7, "fullscreen")]
    public void ADamagedPieceIsIgnoredWithALogLineAndTheRestKept(string key, object? value, string what)
    {
        var prefs = PreferenceStore.InMemory();
        Write(prefs, (900, 700), (300, 200), fullscreen: false);
        // Set to 1 so that a kept flag reads true and differs from the false that a damaged one
        // falls back to.
        prefs.SetInt(FullscreenKey, 1);
        switch (value)
        {
            case null: prefs.DeleteKey(key); break;
            case string s: prefs.SetString(key, s); break;
            case float f: prefs.SetFloat(key, f); break;
            default: prefs.SetInt(key, (int)value); break;
        }

        var log = new MemoryLog();
        var read = Read(prefs, log);

        var line = Assert.Single(log.Entries);
        Assert.Contains(what, line.Message, StringComparison.Ordinal);
        // Size and position stand or fall as pairs: a bad width also drops a good height, but
        // leaves the position and the flag alone.
        Assert.Equal(what == "size" ? null : (900, 700), read.Size);
        Assert.Equal(what == "position" ? null : (300, 200), read.Position);
        Assert.Equal(what != "fullscreen", read.Fullscreen);
    }

    [Fact]
    public void NothingRememberedIsNoLogLine()
    {
        var log = new MemoryLog();
        Assert.Equal(default, Read(PreferenceStore.InMemory(), log));
        Assert.Empty(log.Entries);
    }

    [Theory]
    // On the first monitor and on the second, a remembered place is kept.
    [InlineData(300, 200, true)]
    [InlineData(3000, 100, true)]
    // The second monitor was unplugged, or the window's top edge is above or below every screen.
    [InlineData(4600, 100, false)]
    [InlineData(300, -50, false)]
    [InlineData(300, 1590, false)]
    // Hanging off the left edge, with only a sliver to grab.
    [InlineData(-880, 200, false)]
    [InlineData(-800, 200, true)]
    public void ARememberedPositionCountsOnlyWhereItsTopEdgeIsOnAMonitor(int x, int y, bool kept)
    {
        var log = new MemoryLog();
        // The window is 900 wide, so at x = -880 only 20 pixels are on screen and at -800 there
        // are 100. At y = 1590 just 10 pixels are left above the laptop's bottom edge.
        var place = Arrange((900, 700), SizeSource.Remembered, (x, y), [s_laptop, s_right], 0, 1f, log);

        Assert.Null(place.Size);
        Assert.Equal(kept ? (x, y) : null, place.Position);
        Assert.Equal(kept ? 0 : 1, log.Entries.Count(e => e.Message.Contains("off every monitor", StringComparison.Ordinal)));
    }

    [Fact]
    public void OnADoubleScaleDisplayTheDefaultWindowIsFittedInItsPixels()
    {
        var log = new MemoryLog();

        // 540x960 units are 1080x1920 px at scale 2, taller than the 1600 px screen: 88 % of it.
        var place = Arrange((540, 960), SizeSource.Default, null, [s_laptop], 0, 2f, log);
        // 88 % of 1600 is 1408, and the width follows in proportion: 1408 * 540 / 960 = 792.
        Assert.Equal((792, 1408), place.Size);
        Assert.Equal(((2560 - 792) / 2, (1600 - 1408) / 2), place.Position);

        // At scale 1 it fits as it is.
        Assert.Equal(default, Arrange((540, 960), SizeSource.Default, null, [s_laptop], 0, 1f, log));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ARememberedSizeIsShrunkToASmallerMonitorButAnAskedOneIsNot()
    {
        var log = new MemoryLog();
        var small = new MonitorArea(0, 0, 1366, 768);

        var remembered = Arrange((1600, 900), SizeSource.Remembered, null, [small], 0, 1f, log);
        // The height is the tighter side: 768 / 900 of 1600 is 1365.3, cut to 1365. A remembered
        // size may fill the monitor, unlike the default one.
        Assert.Equal((1365, 768), remembered.Size);
        Assert.Contains("larger than the monitor", Assert.Single(log.Entries).Message, StringComparison.Ordinal);

        Assert.Equal(default, Arrange((1600, 900), SizeSource.Asked, null, [small], 0, 1f, log));
    }

    [Fact]
    public void WithoutMonitorsTheWindowIsLeftWhereItOpened()
    {
        var log = new MemoryLog();
        Assert.Equal(default, Arrange((540, 960), SizeSource.Default, null, [], 0, 1f, log));
    }

    /// <summary>
    /// Pixels are divided by the scale, 1620 / 1.5 = 1080, and a result below the smallest allowed
    /// side is raised to it, as 100 is here.
    /// </summary>
    [Theory]
    [InlineData(2f, 1080f, 540)]
    [InlineData(1.5f, 1620f, 1080)]
    [InlineData(1f, 100f, CommandLine.MinWindowSide)]
    public void ThePixelsOfAScaledWindowAreStoredAsItsUnits(float scale, float pixels, int units) =>
        Assert.Equal(units, Unscaled(pixels, scale));

    /// <summary>
    /// Zero, NaN and 9 are each replaced by 1, which keeps a bad report out of the division by the
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(9f, 1f)]
    public void AScaleNoDisplayHasCountsAsOne(float reported, float used) => Assert.Equal(used, SaneScale(reported));

    [Fact]
    public void TheRecorderWritesOnceTheWindowHoldsStillAndAsTheGameCloses()
    {
        var prefs = PreferenceStore.InMemory();
        var recorder = new WindowPlacementRecorder(prefs);

        // A drag: nothing is written while it moves.
        for (int i = 0; i < 10; i++)
        {
            recorder.Update((600 + i, 700), (10, 20), false, i * 0.02);
        }

        Assert.False(prefs.HasKey(WidthKey));
        // The last move was at 0.18 s, so the same placement has now held for 0.32 s, and this
        // call does the writing.
        recorder.Update((609, 700), (10, 20), false, 0.5);
        Assert.Equal(609, prefs.GetInt(WidthKey));

        // Closed at once after going fullscreen: the flag is written, the windowed size stays.
        recorder.Update((2560, 1600), (0, 0), true, 0.6);
        // No time passes after the change at 0.6, so only Close can have written the flag.
        recorder.Close();
        Assert.Equal(new Remembered((609, 700), (10, 20), true), Read(prefs, new MemoryLog()));
    }
}
