using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// A band of text across the top of the window, over every screen, that hides itself after a
/// while: how the engine tells the player about a problem outside the game, such as a profile
/// that cannot be written. It survives screen loads, and a second notice replaces the first.
/// </summary>
public sealed class Notice : ScreenScript
{
    public const string ObjectName = "Notice";

    public Text? Message { get; private set; }

    /// <summary>Seconds of game time it stays.</summary>
    public float Remaining { get; private set; }

    public string Value => Message?.Value ?? "";

    protected internal override void OnFrame()
    {
        Remaining -= Engine.Clock.DeltaTime;
        if (Remaining <= 0f)
            Owner.SetActive(false);
    }

    // Counting down to hiding itself while it shows.
    protected internal override bool IsMoving => true;

    internal static Notice Show(Engine engine, Notice? existing, string text, float seconds)
    {
        var notice = existing is { Destroyed: false } ? existing : Build(engine);
        notice.Message!.Value = text;
        notice.Remaining = seconds;
        notice.Owner.SetActive(true);
        return notice;
    }

    private static Notice Build(Engine engine)
    {
        var root = engine.Create(ObjectName);
        root.SurvivesScreenLoads = true;
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        canvas.SortingOrder = short.MaxValue;

        var band = UiElement.Create(root, "NoticeBand", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -110f), new Vector2(-40f, 160f));
        var image = band.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.05f, 0.02f, 0.85f);
        image.RaycastTarget = false;

        var line = UiElement.Create(band, "NoticeText", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-48f, -16f));
        var text = line.AddComponent<Text>();
        text.FontSize = 40f;
        text.Color = new Color(1f, 0.93f, 0.75f);
        text.RichText = false;

        var notice = root.AddComponent<Notice>();
        notice.Message = text;
        return notice;
    }
}
