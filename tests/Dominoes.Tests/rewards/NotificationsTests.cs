/*
 * Checks that leaving the game schedules one reminder and that coming back withdraws it. Each test
 * creates the scheduler, pauses or resumes the engine and reads the recording service, which keeps
 * both the pending reminders and the ordered list of calls. The scheduler cancels everything
 * before it schedules, which is what keeps reminders from piling up. It is a static single
 * instance, so Dispose destroys it after each test.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Rewards;

/// <summary>The return reminder over a recording notification service.</summary>
[Collection(GameStateCollection.Name)]
public sealed class NotificationsTests : IDisposable
{
    private static readonly ReminderSettings s_settings = new()
    {
        MinutesAfterPause = 30,
        SmallIcon = "icon_coin",
        Color = [1f, 0.5f, 0f, 1f],
        Content = [new("A", "first"), new("B", "second"), new("C", "third")],
    };

    /// <summary>
    /// The fixed seed makes the choice of text the same on each run.
    /// </summary>
    private readonly Engine _engine = new(EngineServices.ForTests(seed: 7)) { RethrowScriptFaults = true };

    private RecordingLocalNotifications Service => (RecordingLocalNotifications)_engine.Services.Notifications;

    public void Dispose() => _engine.Destroy(Notifications.Instance?.Owner);

    /// <summary>
    /// "pause" and "pause-again" both pause the engine, and the latter also shuts it down. After
    /// "pause pause-again" still only one reminder is pending.
    /// </summary>
    [Theory]
    [InlineData("pause resume", new string[0])]
    [InlineData("pause resume pause", new[] { "A" })]
    [InlineData("pause pause-again", new[] { "A" })]
    public void OneReminderAtMost_OnlyWhileAway(string steps, string[] pendingTitles)
    {
        // A single text makes the expected title certain, whatever the random choice.
        Notifications.Create(_engine, s_settings with { Content = [new("A", "first")] });
        foreach (var step in steps.Split(' '))
        {
            _engine.SetPaused(step != "resume");
            if (step == "pause-again")
            {
                // The end of the run pauses once more while paused.
                _engine.Shutdown("test");
            }
        }

        Assert.Equal(pendingTitles, Service.Pending.Select(n => n.Title));
        // With nothing pending the last call is the cancel; with one reminder pending the schedule
        // comes last and the cancel just before it.
        Assert.Equal("cancel all", Service.Calls[^(pendingTitles.Length == 0 ? 1 : 2)]);
    }

    [Fact]
    public void APauseSchedulesAnEntryWithTheSettingsLook_AfterTheSetMinutes()
    {
        Notifications.Create(_engine, s_settings);
        _engine.SetPaused(true);

        var reminder = Assert.Single(Service.Pending);
        // The text is picked at random, so the test accepts any entry but requires title and
        // message to belong together.
        Assert.Contains(new ReminderText(reminder.Title, reminder.Message), s_settings.Content);
        Assert.Equal(("icon_coin", new Color(1f, 0.5f, 0f, 1f), TimeSpan.FromMinutes(30)), (reminder.SmallIcon, reminder.Tint, reminder.Delay));
        Assert.Equal(["cancel all", $"schedule {reminder.Title}"], Service.Calls);
    }

    /// <summary>
    /// Forty pauses give each of the three texts ample chances to be picked. Resuming in each turn
    /// clears the list, so its first entry is the one just scheduled.
    /// </summary>
    [Fact]
    public void EveryEntryComesUp()
    {
        Notifications.Create(_engine, s_settings);
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            _engine.SetPaused(true);
            seen.Add(Service.Pending[0].Title);
            _engine.SetPaused(false);
        }

        Assert.Equal(["A", "B", "C"], seen.Order());
    }

    /// <summary>
    /// Cancelling does not depend on having a text, so a reminder from before would still be
    /// withdrawn.
    /// </summary>
    [Fact]
    public void NoTextsScheduleNothing_ButStillCancel()
    {
        Notifications.Create(_engine, s_settings with { Content = [] });
        _engine.SetPaused(true);

        Assert.Empty(Service.Pending);
        Assert.Equal(["cancel all"], Service.Calls);
    }

    [Fact]
    public void ASecondSchedulerRemovesItself_TheReminderIsScheduledOnce()
    {
        var first = Notifications.Create(_engine, s_settings);
        var second = Notifications.Create(_engine, s_settings);
        _engine.SetPaused(true);

        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(first, Notifications.Instance);
        Assert.True(first.Owner.SurvivesScreenLoads);
        Assert.Single(Service.Pending);
        // Exactly one cancel and one schedule: the second scheduler did not react to the pause.
        Assert.Equal(["cancel all", $"schedule {Service.Pending[0].Title}"], Service.Calls);
    }
}
