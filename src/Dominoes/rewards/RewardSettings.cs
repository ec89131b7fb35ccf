namespace Dominoes;

/// <summary>The rewarded video's ad units: live and test, and which of the two the build uses.</summary>
public sealed record VideoSettings
{
    public string RewardId { get; init; } = "dominoes-reward-live";

    public string RewardIdTest { get; init; } = "dominoes-reward-test";

    public bool UseAndroidTestAds { get; init; }

    internal string? Problem() =>
        string.IsNullOrWhiteSpace(RewardId) || string.IsNullOrWhiteSpace(RewardIdTest) ? "video: an ad unit identifier is blank" : null;
}

/// <summary>The return reminder: how long after leaving, its look and the texts to pick from.</summary>
public sealed record ReminderSettings
{
    /// <summary>A week is far more than any reminder needs; longer delays are a mistake in the file.</summary>
    public const double MaxMinutes = 7 * 24 * 60;

    public double MinutesAfterPause { get; init; } = 60;

    /// <summary>One of the notification service's built-in small icons.</summary>
    public string SmallIcon { get; init; } = Notifications.DefaultSmallIcon;

    /// <summary>The small icon's tint as red, green, blue and opacity, each 0 to 1.</summary>
    public float[] Color { get; init; } = [0f, 0f, 1f, 1f];

    public IReadOnlyList<ReminderText> Content { get; init; } =
    [
        new("Your tiles are waiting", "Com has shuffled the bone yard. Come back for a round!"),
        new("Fancy a quick match?", "First to 100 wins. Com is ready when you are."),
        new("Dominoes", "A new design could be yours: win a match or two to earn the coins."),
    ];

    internal string? Problem()
    {
        if (!double.IsFinite(MinutesAfterPause) || MinutesAfterPause <= 0 || MinutesAfterPause > MaxMinutes)
        {
            return $"reminder: minutesAfterPause {MinutesAfterPause} is outside (0, {MaxMinutes}]";
        }

        if (Color is not { Length: 4 } || Color.Any(c => !float.IsFinite(c) || c < 0f || c > 1f))
        {
            return "reminder: color needs four values from 0 to 1";
        }

        if (Content is null || Content.Any(c => c is null || string.IsNullOrWhiteSpace(c.Title) || c.Message is null))
        {
            return "reminder: every content entry needs a title and a message";
        }

        return string.IsNullOrWhiteSpace(SmallIcon) ? "reminder: smallIcon is blank" : null;
    }
}

/// <summary>One reminder text: the notification's title and body.</summary>
public sealed record ReminderText(string Title, string Message);
