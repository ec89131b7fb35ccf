/*
 * Checks how GameSettings reads its video and reminder groups, from the shipped file and from JSON
 * passed as text. LoadShipped must give its values without a log entry. Parse is fed one small
 * document at a time and must either accept the group or replace it whole by the defaults, with
 * exactly one warning that says what was wrong.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Rewards;

/// <summary>The video and reminder groups of the settings file: read whole, or their defaults with a warning.</summary>
public sealed class RewardSettingsTests
{
    [Fact]
    public void TheShippedFileGivesTheUnitsAndTheReminder()
    {
        var log = new MemoryLog();
        var settings = GameSettings.LoadShipped(log);

        Assert.Empty(log.Entries);
        Assert.False(settings.Video.UseAndroidTestAds);
        Assert.Equal(60, settings.Reminder.MinutesAfterPause);
        Assert.Equal([0f, 0f, 1f, 1f], settings.Reminder.Color);
        Assert.NotEmpty(settings.Reminder.Content);
    }

    /// <summary>
    /// A null warning marks a document that must be accepted; otherwise the text must occur in the
    /// one warning. The second document shows that letter case and unknown names do not matter, and
    /// that of two spellings of one name the later wins: 9 is followed by 0.5, and 0.5 is kept.
    /// </summary>
    [Theory]
    [InlineData("""{ "reminder": { "minutesAfterPause": 0.5, "smallIcon": "icon_coin", "color": [1, 0, 0, 1], "content": [ { "title": "T", "message": "M" } ] } }""", null)]
    [InlineData("""{ "reminder": { "MinutesAfterPause": 9, "extra": [1], "minutesafterpause": 0.5, "SMALLICON": "icon_coin", "content": [ { "Title": "T", "message": "M", "x": 1 } ] } }""", null)]
    [InlineData("""{ "reminder": { "minutesAfterPause": -1 } }""", "minutesAfterPause")]
    [InlineData("""{ "reminder": { "minutesAfterPause": "60" } }""", "minutesAfterPause must be a number")]
    [InlineData("""{ "reminder": { "color": [1, "0", 0, 1] } }""", "color must be numbers")]
    [InlineData("""{ "reminder": { "content": [ "T" ] } }""", "content must be objects")]
    [InlineData("""{ "reminder": { "smallIcon": null } }""", "smallIcon is blank")]
    [InlineData("""{ "video": { "rewardId": 5 } }""", "rewardId must be a string")]
    [InlineData("""{ "video": { "useAndroidTestAds": "yes" } }""", "useAndroidTestAds must be true or false")]
    [InlineData("""{ "reminder": { "minutesAfterPause": 1e9 } }""", "minutesAfterPause")]
    [InlineData("""{ "reminder": { "color": [1, 0, 0] } }""", "color")]
    [InlineData("""{ "reminder": { "content": [ { "title": "", "message": "M" } ] } }""", "title")]
    [InlineData("""{ "reminder": { "content": "hello" } }""", "reminder")]
    [InlineData("""{ "reminder": 5 }""", "not an object")]
    [InlineData("""{ "video": { "rewardId": " " } }""", "blank")]
    public void AWrongGroupFallsBackWhole_WithAWarning(string json, string? warning)
    {
        var log = new MemoryLog();
        var settings = GameSettings.Parse(json, "test.json", log);

        if (warning is null)
        {
            Assert.Empty(log.Entries);
            Assert.Equal((0.5, "icon_coin", "T"), (settings.Reminder.MinutesAfterPause, settings.Reminder.SmallIcon, settings.Reminder.Content[0].Title));
            return;
        }

        // One wrong value gives one line, not one for each property that falls back with it.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warn, line.Level);
        Assert.Contains(warning, line.Message, StringComparison.Ordinal);
        // Comparing the whole group shows that no value from a refused document is mixed with the
        // defaults.
        Assert.Equal(GameSettings.Defaults.Reminder, settings.Reminder);
        Assert.Equal(GameSettings.Defaults.Video, settings.Video);
    }
}
