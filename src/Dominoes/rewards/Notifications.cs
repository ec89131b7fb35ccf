using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The return reminder: each time the game goes to the background it schedules one notification
/// inviting the player back <see cref="minutesAfterPause"/> minutes later, and coming back cancels
/// it, so at most one is ever pending. One lives for the whole run and survives screen loads; a
/// second copy removes itself.
/// </summary>
#pragma warning disable CA1708 // The list "content" and its entry type "Content" are the game's own names.
public sealed class Notifications : ScreenScript
{
    public const string ObjectName = "Notifications";
    public const string DefaultSmallIcon = "icon_domino";

    /// <summary>The instance kept for the run.</summary>
    public static Notifications? Instance;

    public double minutesAfterPause = 60;
    public string smallIcon = DefaultSmallIcon;
    public Color notficationColor = new(0f, 0f, 1f, 1f);
    public List<Content> content = [];

    // Texts are picked from a stream of their own, so that how often the player leaves the game
    // does not change the deals and draws of a seeded run.
    private GameRandom? _pick;

    /// <summary>Makes the run's scheduler from the reminder settings; a run that has one keeps it.</summary>
    public static Notifications Create(Engine engine, ReminderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        var obj = engine.Create(ObjectName);
        var script = obj.AddComponent<Notifications>();
        script.minutesAfterPause = settings.MinutesAfterPause;
        script.smallIcon = settings.SmallIcon;
        script.notficationColor = new Color(settings.Color[0], settings.Color[1], settings.Color[2], settings.Color[3]);
        script.content = [.. settings.Content.Select(c => new Content { title = c.Title, message = c.Message })];
        return script;
    }

    protected internal override void OnCreate() => RunInstance.Claim(ref Instance, this, "reminder scheduler");

    protected internal override void OnDestroyed() => RunInstance.Release(ref Instance, this);

    protected internal override void OnPause(bool paused)
    {
        var service = Engine.Services.Notifications;
        service.CancelAll();
        if (!paused || content.Count == 0)
        {
            return;
        }

        _pick ??= new GameRandom(Engine.Random.Seed ^ 0x5EED);
        var entry = content[_pick.Range(0, content.Count)];
        service.Schedule(new LocalNotification(entry.title, entry.message, smallIcon, notficationColor, TimeSpan.FromMinutes(minutesAfterPause)));
    }

    /// <summary>One reminder text: the notification's title and body.</summary>
    public sealed class Content
    {
        public string title = "";
        public string message = "";
    }
}
#pragma warning restore CA1708
