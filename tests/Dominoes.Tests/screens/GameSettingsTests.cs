/*
 * Checks how GameSettings turns a settings file into values, entering through LoadShipped for the
 * file beside the game, Load for a path and Parse for JSON text. The rule under test is that bad
 * input does not throw: an unusable file gives the shared Defaults, an unusable setting gives its
 * own default, and the log says why. Each case therefore starts with a fresh MemoryLog and checks
 * the values and the log together, since a default value alone does not show whether the input was
 * accepted.
 */
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Screens;

public sealed class GameSettingsTests
{
    [Fact]
    public void TheShippedFileIsCopiedWithTheGameAndDealsADoubleSixSet()
    {
        // Checked first because a missing file is answered with defaults that also hold 28 tiles
        // and hands of 7, so the counts below could not tell the two cases apart. The empty log at
        // the end rules out a fallback as well.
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

        // Same, not Equal: the fallback is the shared Defaults instance itself.
        Assert.Same(GameSettings.Defaults, settings);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("defaults", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text breaks off and is no JSON at all. The other two are valid JSON of the wrong
    /// kind, which is why they expect a different message.
    /// </summary>
    [Theory]
    [InlineData("{ \"tileCount\": 28, \"handSize\": ", "not valid")]
    [InlineData("null", "object of settings")]
    [InlineData("[1, 2]", "object of settings")]
    public void AFileThatIsNotAnObjectOfSettingsGivesTheDefaultsAndALogLine(string json, string logged)
    {
        var log = new MemoryLog();

        var settings = GameSettings.Parse(json, "settings.json", log);

        Assert.Same(GameSettings.Defaults, settings);
        Assert.Contains(logged, Assert.Single(log.Entries, e => e.Level == LogLevel.Warn).Message, StringComparison.Ordinal);
    }

    // Each bad setting falls back to its own default and the good ones stay: (tiles, hand, slots) after the file.
    [Theory]
    [InlineData("{ \"tileCount\": \"many\", \"handSize\": 5 }", 28, 5, 14, "tileCount \"many\" is not a whole number in 2..28")]
    [InlineData("{ \"tileCount\": 40, \"boneYardSlots\": 20 }", 28, 7, 20, "tileCount 40")]
    [InlineData("{ \"handSize\": 2147483647 }", 28, 7, 14, "handSize 2147483647 is not a whole number in 1..14")]
    [InlineData("{ \"handSize\": 15 }", 28, 7, 14, "handSize 15")]
    [InlineData("{ \"handSize\": 0 }", 28, 7, 14, "handSize 0")]
    [InlineData("{ \"handSize\": 6.5 }", 28, 7, 14, "handSize 6.5")]
    [InlineData("{ \"handSize\": null }", 28, 7, 14, "handSize null")]
    [InlineData("{ \"boneYardSlots\": -1 }", 28, 7, 14, "boneYardSlots -1")]
    [InlineData("{ \"boneYardSlots\": 3000000, \"tileCount\": 20 }", 20, 7, 14, "boneYardSlots 3000000")]
    [InlineData("{ \"boneYardSlots\": 1e999 }", 28, 7, 14, "boneYardSlots 1e999")]
    [InlineData("{ \"tileCount\": 10 }", 28, 7, 14, "two hands of 7 do not fit into 10 tiles")]
    [InlineData("{ \"handsize\": 6, \"HandSize\": 5 }", 28, 6, 14, "'HandSize' is given twice")]
    [InlineData("{ \"handCount\": 6, \"tileCount\": 24 }", 24, 7, 14, "unknown setting 'handCount'")]
    public void EverySettingIsBoundedOnItsOwnWithALogLine(string json, int tiles, int hand, int slots, string logged)
    {
        // The hand's upper bound of 14 is half of 28, so 15 is refused. 2147483647, which would
        // overflow an int when doubled for two hands, must end in the same range message.
        var log = new MemoryLog();

        // Settings are also checked against each other: 10 tiles are within 2..28, but two hands
        // of 7 need 14, so the tile count goes back to 28. Names match in any casing, so handsize
        // and HandSize are one setting given twice, and the first value, 6, is kept.
        var settings = GameSettings.Parse(json, "settings.json", log);

        // All three values are compared in each row, which shows that a bad setting does not drag
        // down a good one: 40 tiles become 28 while the 20 slots beside them stay.
        Assert.Equal((tiles, hand, slots), (settings.TileCount, settings.HandSize, settings.BoneYardSlots));
        // Assert.Single allows just one warning, so a bad setting must not be reported twice.
        Assert.Contains(logged, Assert.Single(log.Entries, e => e.Level == LogLevel.Warn).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFifoOrADeviceInPlaceOfTheFileIsRefusedAtOnce()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "FIFOs and /dev/zero are Unix things.");
        using var dir = new TempDirectory();
        // Opening a FIFO for reading waits until someone writes, and /dev/zero has no end. Load
        // must therefore look at the kind of file before it reads, or this test would hang instead
        // of failing.
        var fifo = dir.File("fifo.json");
        var zero = dir.File("zero.json");
        OddFiles.MakeFifo(fifo);
        OddFiles.LinkToZeroDevice(zero);

        // The directory itself is the third case: it exists, but is no regular file either.
        foreach (var path in new[] { fifo, zero, dir.Path })
        {
            var log = new MemoryLog();
            Assert.Same(GameSettings.Defaults, GameSettings.Load(path, log));
            Assert.Contains("not a regular file", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ReadsItsValuesAndLeavesMissingOnesAtTheirDefaults()
    {
        var log = new MemoryLog();

        // The text also holds a differently cased name, a trailing comma and a comment. The empty
        // log below shows that all three are accepted without complaint.
        var settings = GameSettings.Parse("{ \"HandSize\": 5, // five each\n }", "settings.json", log);

        Assert.Equal((28, 5), (settings.TileCount, settings.HandSize));

        // 18 tiles are left over: the bone yard grows to hold them all.
        Assert.Equal(18, settings.SlotsNeeded);
        Assert.Empty(log.Entries);
    }

    /// <summary>The store identifier and the policy address, taken only when they make links the game may open.</summary>
    [Theory]
    [InlineData("{ \"appIdentifier\": \"com.tiles.play\" }", "com.tiles.play", null, null)]
    [InlineData("{ \"appIdentifier\": \"two words\" }", null, null, "appIdentifier \"two words\" does not make a link")]
    [InlineData("{ \"privacyPolicyUrl\": \"https://policy.example/p\" }", null, "https://policy.example/p", null)]
    [InlineData("{ \"privacyPolicyUrl\": \"file:///etc/passwd\" }", null, null, "privacyPolicyUrl")]
    [InlineData("{ \"privacyPolicyUrl\": 7 }", null, null, "privacyPolicyUrl 7")]
    public void TheLinksAreTakenOnlyWhenTheGameMayOpenThem(string json, string? app, string? policy, string? logged)
    {
        var log = new MemoryLog();

        var settings = GameSettings.Parse(json, "settings.json", log);

        var d = GameSettings.Defaults;
        // A null in the row stands for the default, so each row also checks that the link it does
        // not mention was left alone.
        Assert.Equal((app ?? d.AppIdentifier, policy ?? d.PrivacyPolicyUrl), (settings.AppIdentifier, settings.PrivacyPolicyUrl));
        if (logged is null)
        {
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains(logged, StringComparison.Ordinal));
        }
    }

    /// <summary>The rating page and the full privacy policy: https addresses the game may open, or none.</summary>
    [Theory]
    [InlineData("rateUrl", "https://rate.example/dominoes", "https://rate.example/dominoes", false)]
    [InlineData("rateUrl", "", "", false)]
    [InlineData("rateUrl", "market://details?id=org.dominoes.game", "", true)]
    [InlineData("rateUrl", "http://rate.example/dominoes", "", true)]
    [InlineData("privacyPolicyUrl", "https://policy.example/p", "https://policy.example/p", false)]
    [InlineData("privacyPolicyUrl", "https://policy.example/a b", "", true)]
    [InlineData("privacyPolicyUrl", "file:///etc/passwd", "", true)]
    public void TheWebPagesAreHttpsAddressesTheGameMayOpenOrNone(string key, string value, string taken, bool logged)
    {
        var log = new MemoryLog();

        // Doubled braces are literal ones in an interpolated string, so the row's key and value
        // become a JSON object with a single setting.
        var settings = GameSettings.Parse($"{{ \"{key}\": \"{value}\" }}", "settings.json", log);

        Assert.Equal(taken, key == "rateUrl" ? settings.RateUrl : settings.PrivacyPolicyUrl);
        // Compared as a yes or no, so an accepted address must also leave no warning that names
        // its key.
        Assert.Equal(logged, log.Entries.Any(e => e.Level == LogLevel.Warn && e.Message.Contains(key, StringComparison.Ordinal)));
    }

    // Each store's prices: one whole number of coins per design, or the default prices with a log line.
    [Theory]
    [InlineData("{ \"tilePrices\": [0, 5, 10, 20, 40, 80] }", "0 5 10 20 40 80", "0 100 250 400 650 1000", null)]
    [InlineData("{ \"tablePrices\": [7, 0, 0, 0, 0, 1000000] }", "0 100 250 400 650 1000", "7 0 0 0 0 1000000", null)]
    [InlineData("{ \"tilePrices\": [0, 100, 250] }", "0 100 250 400 650 1000", "0 100 250 400 650 1000", "tilePrices")]
    [InlineData("{ \"tablePrices\": [0, -1, 250, 400, 650, 1000] }", "0 100 250 400 650 1000", "0 100 250 400 650 1000", "tablePrices")]
    [InlineData("{ \"tilePrices\": [0, 1.5, 2, 3, 4, 5] }", "0 100 250 400 650 1000", "0 100 250 400 650 1000", "tilePrices")]
    [InlineData("{ \"tablePrices\": \"cheap\" }", "0 100 250 400 650 1000", "0 100 250 400 650 1000", "tablePrices")]
    public void DesignPricesAreWholeCoinsOnePerDesign(string json, string tiles, string tables, string? logged)
    {
        var log = new MemoryLog();

        var settings = GameSettings.Parse(json, "settings.json", log);

        // Joining the prices compares number, order and values in one go. A list stands or falls
        // as a whole: the single -1 in tablePrices brings back all six default prices, not just
        // the second, and the other store's list is untouched.
        Assert.Equal((tiles, tables), (string.Join(' ', settings.TilePrices), string.Join(' ', settings.TablePrices)));
        // One price per design, for default lists as well as given ones; a new design without a
        // price makes these two lines fail.
        Assert.Equal(settings.TilePrices.Count, DesignArt.TileDesignCount);
        Assert.Equal(settings.TablePrices.Count, DesignArt.TableCount);
        if (logged is null)
        {
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.Contains(logged, Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        }
    }
}
