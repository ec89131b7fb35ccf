using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// A visible named object: the axis-aligned box of everything it drew, in window pixels from the
/// top left, with the role and face the game gives it (<see cref="Engine.RoleOf"/>) where it has them.
/// </summary>
internal readonly record struct AutomationObject(string Name, float X, float Y, float W, float H, bool Pressable, string? Role = null, string? Face = null);

/// <summary>
/// What the automation file says about one frame. Built from the engine's draw list only, so it
/// describes exactly what was drawn and works the same with or without a window. <see cref="AtRest"/>
/// says the table is still (<see cref="Engine.IsStill"/>: nothing flying, no tween running, nothing
/// due now), so a reader can wait for that instead of for a guessed time; a playing video never is.
/// </summary>
internal sealed record AutomationSnapshot(
    long Frame,
    double Time,
    string Screen,
    string State,
    int WindowWidth,
    int WindowHeight,
    IReadOnlyList<AutomationObject> Objects,
    bool AtRest = false)
{
    /// <summary>The engine's frame, or <paramref name="shown"/> when the window showed another (a video) in its place.</summary>
    public static AutomationSnapshot Capture(Engine engine, DrawList? shown = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var frame = shown ?? engine.Frame;
        var size = frame.ScreenSize;
        return new AutomationSnapshot(
            engine.Clock.FrameCount,
            engine.Clock.Time,
            engine.Screens.Current,
            engine.StateLine,
            (int)MathF.Round(size.X),
            (int)MathF.Round(size.Y),
            CollectObjects(frame.Commands, size, engine.RoleOf, frame.HitTargets),
            frame == engine.Frame && engine.IsStill);
    }

    /// <summary>
    /// One entry per source object with a name, in the order the objects were first drawn: the
    /// union of the bounding boxes of its commands, pressable when any of them is, its role allows
    /// it and, given the frame's <paramref name="hits"/>, when a press at the middle of its box
    /// reaches it rather than what covers it there (a dialog's dim). Objects whose drawing lies
    /// wholly outside the window are left out.
    /// </summary>
    public static List<AutomationObject> CollectObjects(IReadOnlyList<DrawCommand> commands, Vector2 window, Func<SceneObject, ObjectRole?>? roleOf = null, IReadOnlyList<HitTarget>? hits = null)
    {
        ArgumentNullException.ThrowIfNull(commands);
        var order = new List<SceneObject>();
        var boxes = new Dictionary<SceneObject, (Vector2 Min, Vector2 Max, bool Pressable)>(ReferenceEqualityComparer.Instance);
        foreach (var c in commands)
        {
            if (string.IsNullOrEmpty(c.Source.Name) || c.Color.A <= 0f || c.Size.X == 0f || c.Size.Y == 0f)
            {
                continue;
            }

            var (min, max) = Bounds(c.Center, c.Size, c.Rotation);
            if (max.X <= 0f || max.Y <= 0f || min.X >= window.X || min.Y >= window.Y)
            {
                continue;
            }

            if (boxes.TryGetValue(c.Source, out var box))
            {
                boxes[c.Source] = (Vector2.Min(box.Min, min), Vector2.Max(box.Max, max), box.Pressable || c.Pressable);
            }
            else
            {
                order.Add(c.Source);
                boxes[c.Source] = (min, max, c.Pressable);
            }
        }

        var objects = new List<AutomationObject>(order.Count);
        foreach (var o in order)
        {
            var (min, max, pressable) = boxes[o];
            var extent = max - min;
            var role = roleOf?.Invoke(o);
            pressable &= role?.Pressable ?? true;
            pressable = pressable && (hits is null || PointerRouter.PressReaches(hits, min + (extent / 2f), o));
            objects.Add(new AutomationObject(o.Name, min.X, min.Y, extent.X, extent.Y, pressable, role?.Name, role?.Face));
        }

        return objects;
    }

    /// <summary>The axis-aligned box around a rectangle turned by <paramref name="rotation"/> degrees about its centre.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(Vector2 center, Vector2 size, float rotation)
    {
        float rad = rotation * (MathF.PI / 180f);
        float c = MathF.Abs(MathF.Cos(rad)), s = MathF.Abs(MathF.Sin(rad));
        float w = MathF.Abs(size.X) * 0.5f, h = MathF.Abs(size.Y) * 0.5f;
        var half = new Vector2((c * w) + (s * h), (s * w) + (c * h));
        return (center - half, center + half);
    }

    /// <summary>Whether two snapshots show the same thing, frame number and time aside.</summary>
    public bool SameContent(AutomationSnapshot? other) =>
        other is not null
        && Screen == other.Screen
        && State == other.State
        && WindowWidth == other.WindowWidth
        && WindowHeight == other.WindowHeight
        && AtRest == other.AtRest
        && Objects.SequenceEqual(other.Objects);

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", Frame);
            w.WriteNumber("time", Math.Round(Time, 3));
            w.WriteString("screen", Screen);
            w.WriteString("state", State);
            w.WriteStartObject("window");
            w.WriteNumber("w", WindowWidth);
            w.WriteNumber("h", WindowHeight);
            w.WriteEndObject();
            w.WriteBoolean("atRest", AtRest);
            w.WriteStartArray("objects");
            foreach (var o in Objects)
            {
                w.WriteStartObject();
                w.WriteString("name", o.Name);
                w.WriteNumber("x", Pixels(o.X));
                w.WriteNumber("y", Pixels(o.Y));
                w.WriteNumber("w", Pixels(o.W));
                w.WriteNumber("h", Pixels(o.H));
                w.WriteBoolean("pressable", o.Pressable);
                if (o.Role is not null)
                {
                    w.WriteString("role", o.Role);
                }

                if (o.Face is not null)
                {
                    w.WriteString("face", o.Face);
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"frame {Frame} '{Screen}' [{State}] {Objects.Count} objects");

    // A tenth of a pixel is finer than any click; the rounding keeps the file short and stable.
    private static double Pixels(float v) => Math.Round(v, 1);
}
