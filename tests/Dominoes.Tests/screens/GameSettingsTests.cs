using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

public sealed class GameSettingsTests
{
    [Fact]
    public void TheShippedFileIsCopiedWithTheGameAndDealsADoubleSixSet()
    {
        Assert.True(File.Exists(GameSettings.ShippedPath), $"{GameSettings.ShippedPath} is missing from the build output.");
        var log = new MemoryLog();

        var settings = GameSettings.LoadShipped(log);

        Assert.Equal((28, 7), (settings.TileCount, settings.HandSize));
        Assert.True(settings.SlotsNeeded >= 14);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsAndALogLine()
    {
        var log = new MemoryLog();

        var settings = GameSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-dominoes-dir", "settings.json"), log);

        Assert.Same(GameSettings.Defaults, settings);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("defaults", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ \"tileCount\": 28, \"handSize\": ")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"tileCount\": \"many\" }")]
    [InlineData("{ \"tileCount\": 40, \"handSize\": 7 }")]
    [InlineData("{ \"tileCount\": 28, \"handSize\": 15 }")]
    [InlineData("{ \"tileCount\": 28, \"handSize\": 0 }")]
    [InlineData("{ \"boneYardSlots\": -1 }")]
    public void ADamagedOrImpossibleFileGivesTheDefaultsAndALogLine(string json)
    {
        var log = new MemoryLog();

        var settings = GameSettings.Parse(json, "settings.json", log);

        Assert.Same(GameSettings.Defaults, settings);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warn);
    }

    [Fact]
    public void ReadsItsValuesAndLeavesMissingOnesAtTheirDefaults()
    {
        var log = new MemoryLog();

        var settings = GameSettings.Parse("{ \"HandSize\": 5, // five each\n }", "settings.json", log);

        Assert.Equal((28, 5), (settings.TileCount, settings.HandSize));

        // 18 tiles are left over: the bone yard grows to hold them all.
        Assert.Equal(18, settings.SlotsNeeded);
        Assert.Empty(log.Entries);
    }
}
