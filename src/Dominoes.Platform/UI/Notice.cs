using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// A band of text across the window, over every screen: how the engine tells the player about
/// something outside the game. A timed notice (a profile that cannot be written, say) runs across
/// the top and hides itself after a while, whatever the game speed; a second one replaces the
/// first. A held notice (the game is paused) runs across the middle until it is let go. Both
/// survive screen loads.
/// </summary>
public sealed class Notice : ScreenScript
{
    public const string ObjectName = "Notice";

    public const string HeldObjectName = "HeldNotice";

    public Text? Message { get; private set; }

    /// <summary>Seconds of frame time it stays (<see cref="Clock.UnscaledDelta"/>); infinite for a held notice.</summary>
    public float Remaining { get; private set; }

    public string Value => Message?.Value ?? "";

    /// <summary>Shown now.</summary>
    public bool IsShowing => Owner is { ActiveInHierarchy: true };

    protected internal override void OnFrame()
    {
        // Read at the player's pace: a faster game does not cut a notice short.
        Remaining -= Engine.Clock.UnscaledDelta;
        if (Remaining <= 0f)
            Owner.SetActive(false);
    }

    // Counting down to hiding itself while it shows; a held one waits to be let go.
    protected internal override bool IsMoving => float.IsFinite(Remaining);

    internal static Notice Show(Engine engine, Notice? existing, string text, float seconds) =>
        Put(existing is { Destroyed: false } ? existing : Build(engine, ObjectName, held: false), text, seconds);

    internal static Notice Hold(Engine engine, Notice? existing, string text) =>
        Put(existing is { Destroyed: false } ? existing : Build(engine, HeldObjectName, held: true), text, float.PositiveInfinity);

    internal void Release()
    {
        if (!Destroyed)
            Owner.SetActive(false);
    }

    private static Notice Put(Notice notice, string text, float seconds)
    {
        notice.Message!.Value = text;
        notice.Remaining = seconds;
        notice.Owner.SetActive(true);
        return notice;
    }

    private static Notice Build(Engine engine, string name, bool held)
    {
        var root = engine.Create(name);
        root.SurvivesScreenLoads = true;
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Overlay;

        // A timed notice at the top reads over a held one.
        canvas.SortingOrder = held ? short.MaxValue - 1 : short.MaxValue;

        var image = held
            ? UiElement.Picture(root, name + "Band", null, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, 220f))
            : UiElement.Picture(root, name + "Band", null, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -110f), new Vector2(-40f, 160f));
        image.Color = new Color(0.1f, 0.05f, 0.02f, 0.85f);

        var line = UiElement.Create(image.Owner, name + "Text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-48f, -16f));
        var text = UiElement.Write(line, "", held ? 88f : 40f, new Color(1f, 0.93f, 0.75f), bold: held, wrap: true);
        text.RichText = false;

        var notice = root.AddComponent<Notice>();
        notice.Message = text;
        return notice;
    }
}
