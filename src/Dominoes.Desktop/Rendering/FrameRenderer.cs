using System.Numerics;
using System.Runtime.CompilerServices;
using Dominoes.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dominoes.Desktop;

/// <summary>
/// Draws the engine's draw list with Raylib, in order, in render pixels with the origin at the top
/// left. Rotations in the list are counter-clockwise on screen; Raylib's are clockwise.
/// Sprites and fills are blended premultiplied (see <see cref="TextureCache"/>), text straight.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    // Drawing over the last frame pays while what changed is a small part of the window: past
    // this, drawing it whole from the cached layer costs about the same.
    private const float MostChanged = 0.25f;

    private readonly TextureCache _textures = new();
    private readonly LayerTexture _layer = new();
    private readonly LayerPlan _plan = new();
    private readonly FrameDelta _delta = new();
    private readonly KeptBackBuffer _kept = new();
    private readonly FontLibrary _fonts;
    private readonly IGameLog? _log;
    private readonly ConditionalWeakTable<Text, CachedLayout> _layouts = [];
    private Box[] _bounds = new Box[256];
    private Blend _blend;
    private float _largeArea;
    private uint _texture;
    private int _drawCalls;
    private int _textureSwitches;
    private bool _blendChanged;
    private bool _presented;
    private bool _drewWhole;

    public FrameRenderer(FontLibrary fonts, IGameLog? log = null)
    {
        _fonts = fonts;
        _log = log;
    }

    /// <summary>Runs once, right after the first frame is shown.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>What the last frame cost the GPU side.</summary>
    public FrameStats LastFrame { get; private set; }

    /// <summary>Draws one frame into the window and shows it.</summary>
    public void Present(DrawList frame, Vector2 renderSize)
    {
        Raylib.BeginDrawing();
        Render(frame, renderSize);
        Show(frame, renderSize);
    }

    /// <summary>
    /// Draws one frame into the window's back buffer to be shown next (<see cref="Show"/>): only
    /// where it differs from the last frame shown when the back buffer still holds that one
    /// (<see cref="KeptBackBuffer"/>), else whole (<see cref="Draw(DrawList, Vector2)"/>).
    /// </summary>
    public void Render(DrawList frame, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _drewWhole = !(_presented && _kept.Kept == true && DrawChanges(frame, size));
        if (_drewWhole)
        {
            Draw(frame, size);
        }
    }

    /// <summary>Shows the frame <see cref="Render"/> drew.</summary>
    public void Show(DrawList frame, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(frame);

        // The frame is ended here instead of in EndDrawing, which would also take a screenshot
        // whenever F12 is pressed: a debugging aid of raylib's that a player should never trip.
        Rlgl.DrawRenderBatchActive();
        int w = Math.Max(1, (int)size.X), h = Math.Max(1, (int)size.Y);
        bool look = _presented && _drewWhole && _kept.BeforeShow(w, h);
        Raylib.SwapScreenBuffer();
        if (look)
        {
            _kept.AfterShow(w, h);
        }

        _delta.Remember(frame.Commands, _bounds, frame.Background, size);
        if (!_presented)
        {
            _presented = true;
            _log?.Info($"First frame presented {StartupClock.SinceStart:0} ms after the process started "
                + $"(drawing it took {StartupClock.Lap():0} ms: textures {_textures.UploadMilliseconds:0} ms, fonts {_fonts.LoadMilliseconds:0} ms)");
            _kept.Start();
            AfterFirstFrame?.Invoke();

            // Start-up (painting the art above all) leaves tens of MiB of garbage.
            _log?.Info($"Start-up: garbage collected in {HeapReturn.Collect():0} ms");
        }
    }

    /// <summary>The window may no longer show the last frame (exposed, resized, drawn over by someone else): the next is drawn whole.</summary>
    public void Invalidate() => _delta.Forget();

    /// <summary>Draws one frame into the window without showing it (the layer is a render texture of its own, so the target must not be one).</summary>
    public void Draw(DrawList frame, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(frame);

        Project(size);
        _largeArea = size.X * size.Y / 8f;

        var commands = frame.Commands;

        _blend = Blend.Straight;
        _texture = 0;
        _drawCalls = 0;
        _textureSwitches = 0;

        // The bottom of the frame that stayed the same comes from the layer, drawn into it only
        // when that part changes; the rest is drawn on top.
        int w = Math.Max(1, (int)size.X), h = Math.Max(1, (int)size.Y);
        MeasureBounds(commands);
        int from = _plan.Update(commands, _bounds, frame.Background, new Vector2(w, h));
        int held = _plan.Held;
        bool repair = _plan.Repairs.Count > 0;
        if (from > 0 && !_layer.Holds(w, h))
        {
            from = 0;
        }

        MakeTextures(commands, held > 0 && from < 0 && !repair ? held : 0);

        // Commands from here on are drawn into the window this frame.
        int top = 0;
        if (held > 0 && from == 0)
        {
            DrawLayer(frame, 0, held, size);
            _layer.Copy();
            _texture = 0;
            top = held;
        }
        else if (held > 0)
        {
            // What the layer shows is on screen: its textures are still in use, ready for
            // its next redraw, which must not wait for pictures to be painted again.
            KeepTextures(commands, held);

            // The layer as it was last drawn, and what changed in it drawn over the copy; the
            // layer itself is brought up to date after the frame (when the plan says so), so
            // that the copy never waits for the rasteriser to finish drawing into it.
            top = from > 0 ? from : held;
            _layer.Copy();
            _texture = 0;
            DrawRepairs(frame, _plan.Repairs, top, size);
        }
        else if (commands.Count == 0 || !Covers(commands[0], size))
        {
            // A picture that covers the whole window (the table) leaves nothing of a clear to see.
            Raylib.ClearBackground(Straight(frame.Background with { A = 1f }));
        }

        for (int i = top; i < commands.Count; i++)
        {
            DrawCommand(commands[i]);
        }

        if (held > 0 && from != 0 && (_plan.RepairsLayer || from > 0))
        {
            DrawLayer(frame, from, held, size);
        }

        SetBlend(Blend.Straight);
        _textures.EndFrame();
        LastFrame = new FrameStats(commands.Count, _drawCalls, _textureSwitches, top, from != 0 && repair ? (int)_plan.Repairs.Area : 0);
    }

    public void Dispose()
    {
        _layer.Dispose();
        _textures.Dispose();
    }

    // Over the last frame shown, still in the back buffer: only the rectangles where this one
    // differs, each a clipped pass of every command that reaches it, as the layer's repairs are.
    // The textures of all the frame's commands count as drawn, since they are on the screen.
    // False (nothing drawn) when too much changed for that to pay.
    private bool DrawChanges(DrawList frame, Vector2 size)
    {
        var commands = frame.Commands;
        MeasureBounds(commands);
        if (!_delta.Find(commands, _bounds, frame.Background, size, size.X * size.Y * MostChanged))
        {
            return false;
        }

        Project(size);
        _blend = Blend.Straight;
        _texture = 0;
        _drawCalls = 0;
        _textureSwitches = 0;
        MakeTextures(commands, 0);
        KeepTextures(commands, commands.Count);
        DrawRepairs(frame, _delta.Changes, commands.Count, size);
        SetBlend(Blend.Straight);
        _textures.EndFrame();
        LastFrame = new FrameStats(commands.Count, _drawCalls, _textureSwitches, commands.Count, (int)_delta.Changes.Area);
        return true;
    }

    // Every texture the frame draws from index `first` on exists before the first draw.
    private void MakeTextures(IReadOnlyList<DrawCommand> commands, int first)
    {
        for (int i = first; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.Quad && c.Sprite is { } sprite)
            {
                _textures.Want(sprite, DrawnScale(c));
            }
        }

        _textures.MakeWanted();
    }

    private void KeepTextures(IReadOnlyList<DrawCommand> commands, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (commands[i].Sprite is { } sprite)
            {
                _textures.Keep(sprite);
            }
        }
    }

    // Draws the layer again from a clear (from 0), or its repairs and then the commands a growth adds (from the old top, or -1 for none).
    private void DrawLayer(DrawList frame, int from, int held, Vector2 size)
    {
        if (_layer.Begin(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y)))
        {
            from = 0;
        }

        Project(size);
        var commands = frame.Commands;
        if (from == 0)
        {
            Raylib.ClearBackground(Straight(frame.Background with { A = 1f }));
        }
        else
        {
            DrawRepairs(frame, _plan.Repairs, from < 0 ? held : from, size);
        }

        for (int i = from < 0 ? held : from; i < held; i++)
        {
            DrawCommand(commands[i]);
        }

        LayerTexture.End();
        Project(size);
    }

    // What changed in the layer's commands below `count`, drawn again where it was and is: a
    // clear and every command that reaches there, clipped to each rectangle. Into the window
    // over the layer's copy, or into the layer.
    private void DrawRepairs(DrawList frame, Damage repairs, int count, Vector2 size)
    {
        var commands = frame.Commands;
        int height = Math.Max(1, (int)size.Y);
        bool covered = commands.Count > 0 && Covers(commands[0], size);
        for (int r = 0; r < repairs.Count; r++)
        {
            var box = repairs[r];
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();

            // Scissor rows count from the bottom.
            Rlgl.Scissor((int)box.Left, height - (int)box.Bottom, (int)(box.Right - box.Left), (int)(box.Bottom - box.Top));
            if (!covered)
            {
                // A clipped clear is drawn as a quad of its own; the table needs none.
                Raylib.ClearBackground(Straight(frame.Background with { A = 1f }));
            }

            for (int i = 0; i < count; i++)
            {
                if (_bounds[i].Overlaps(box))
                {
                    DrawCommand(commands[i]);
                }
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    // Where each command can touch, for the layer's repairs.
    private void MeasureBounds(IReadOnlyList<DrawCommand> commands)
    {
        if (_bounds.Length < commands.Count)
        {
            _bounds = new Box[Math.Max(commands.Count, _bounds.Length * 2)];
        }

        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            _bounds[i] = c.Kind == DrawKind.Text ? TextBounds(c) : Box.OfQuad(c);
        }
    }

    // The laid out lines (which may spill out of the text's rectangle), their outline, and room
    // for glyphs that reach past their line's box.
    private Box TextBounds(in DrawCommand c)
    {
        var text = c.Text!;
        float px = text.FontSize * c.Scale;
        if (px < 1f)
        {
            return Box.Empty;
        }

        var font = _fonts.Get(text.Bold, px, text.Runs);
        var extent = ExtentOf(text, font, px, c.Size);
        float reach = (px * 0.25f) + (text.Outline.A > 0f ? MathF.Max(1f, px * 0.06f) : 0f) + 1f;
        var half = c.Size * 0.5f;
        var min = new Vector2(extent.Left, extent.Top) - half - new Vector2(reach);
        var max = new Vector2(extent.Right, extent.Bottom) - half + new Vector2(reach);
        if (c.Rotation == 0f)
        {
            return new Box(c.Center.X + min.X, c.Center.Y + min.Y, c.Center.X + max.X, c.Center.Y + max.Y);
        }

        // Turned about the centre: whatever the angle, within the farthest corner's distance.
        float r = MathF.Sqrt(MathF.Max(min.LengthSquared(), max.LengthSquared()));
        r = MathF.Max(r, MathF.Sqrt(MathF.Max(new Vector2(min.X, max.Y).LengthSquared(), new Vector2(max.X, min.Y).LengthSquared())));
        return new Box(c.Center.X - r, c.Center.Y - r, c.Center.X + r, c.Center.Y + r);
    }

    private void DrawCommand(in DrawCommand command)
    {
        if (command.Kind == DrawKind.Text)
        {
            DrawText(command);
        }
        else
        {
            DrawQuad(command);
        }
    }

    // Raylib's own projection is in screen units, which differ from pixels on some HiDPI
    // setups; the draw list is in pixels of the framebuffer, whose viewport raylib keeps.
    private static void Project(Vector2 size)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, size.X, size.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void DrawQuad(in DrawCommand c)
    {
        var tint = Premultiplied(c.Color);
        var size = c.Size;
        if (c.Sprite is null)
        {
            SetBlend(Blend.Premultiplied);
            var rect = new Rectangle(c.Center.X, c.Center.Y, MathF.Abs(size.X), MathF.Abs(size.Y));
            Use(Raylib.GetShapesTexture().Id);
            Raylib.DrawRectanglePro(rect, new Vector2(rect.Width, rect.Height) * 0.5f, -c.Rotation, tint);
            return;
        }

        var border = c.Sprite.Border;
        var sprite = _textures.Get(c.Sprite, DrawnScale(c));
        if (border != Vector4.Zero && !WholeIn(border / sprite.Reduction))
        {
            // The slices of a smaller copy must fall on its pixels.
            sprite = _textures.Get(c.Sprite);
        }

        var dest = new Rectangle(c.Center.X, c.Center.Y, MathF.Abs(size.X), MathF.Abs(size.Y));

        // Blending an opaque picture changes nothing but its cost; for a large one (the table)
        // that cost is most of the frame's.
        SetBlend(sprite.Opaque && tint.A == 255 && dest.Width * dest.Height >= _largeArea ? Blend.None : Blend.Premultiplied);
        Use(sprite.Texture.Id);
        if (border != Vector4.Zero)
        {
            DrawSliced(sprite, border, c, tint);
            return;
        }

        // A negative size (a mirrored object) mirrors the source instead.
        var source = sprite.Source;
        if (size.X < 0)
        {
            source.Width = -source.Width;
        }

        if (size.Y < 0)
        {
            source.Height = -source.Height;
        }

        Raylib.DrawTexturePro(sprite.Texture, source, dest, new Vector2(dest.Width, dest.Height) * 0.5f, -c.Rotation, tint);
    }

    // Nine-slice: the border keeps its sprite pixels times the command's scale, so it is drawn in
    // a space scaled by that factor where one unit is one pixel of the texture drawn from.
    private static void DrawSliced(in SpriteTexture sprite, Vector4 border, in DrawCommand c, RlColor tint)
    {
        float s = (c.Scale > 0f ? c.Scale : 1f) * sprite.Reduction;
        border /= sprite.Reduction;
        var patch = new NPatchInfo
        {
            Source = sprite.Source,
            Left = (int)border.X,
            Bottom = (int)border.Y,
            Right = (int)border.Z,
            Top = (int)border.W,
            Layout = NPatchLayout.NinePatch,
        };
        float w = MathF.Abs(c.Size.X) / s, h = MathF.Abs(c.Size.Y) / s;
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Center.X, c.Center.Y, 0f);
        Rlgl.Rotatef(-c.Rotation, 0f, 0f, 1f);
        Rlgl.Scalef(s, s, 1f);
        Raylib.DrawTextureNPatch(sprite.Texture, patch, new Rectangle(-w * 0.5f, -h * 0.5f, w, h), Vector2.Zero, 0f, tint);
        Rlgl.PopMatrix();
    }

    private static bool WholeIn(Vector4 v) => v == new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));

    private void DrawText(in DrawCommand c)
    {
        var text = c.Text!;
        float px = text.FontSize * c.Scale;
        if (px < 1f)
        {
            return;
        }

        SetBlend(Blend.Straight);
        var font = _fonts.Get(text.Bold, px, text.Runs);
        Use(font.Texture.Id);
        var pieces = LayoutOf(text, font, px, c.Size);
        var runs = text.Runs;
        var half = c.Size * 0.5f;
        bool upright = c.Rotation == 0f;

        if (text.Outline.A > 0f)
        {
            var outline = Straight(text.Outline with { A = text.Outline.A * c.Color.A });
            float t = MathF.Max(1f, px * 0.06f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * (MathF.PI / 4f);
                var shift = new Vector2(MathF.Cos(a), MathF.Sin(a)) * t;
                foreach (var p in pieces)
                {
                    Draw(font, p.Text, c.Center, p.Offset - half + shift, -c.Rotation, px, outline, upright);
                }
            }
        }

        foreach (var p in pieces)
        {
            var color = runs[p.Run].Color is { } run ? run with { A = run.A * c.Color.A } : c.Color;
            Draw(font, p.Text, c.Center, p.Offset - half, -c.Rotation, px, Straight(color), upright);
        }
    }

    private static void Draw(Font font, string text, Vector2 center, Vector2 offset, float rotation, float px, RlColor color, bool upright)
    {
        if (upright)
        {
            // Whole pixels keep upright text sharp.
            var at = center + offset;
            Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), px, 0f, color);
        }
        else
        {
            Raylib.DrawTextPro(font, text, center, -offset, rotation, px, 0f, color);
        }
    }

    private List<TextPiece> LayoutOf(Text text, Font font, float px, Vector2 box) => Laid(text, font, px, box).Pieces;

    // The pieces' rectangle, from the top left of the text's.
    private Box ExtentOf(Text text, Font font, float px, Vector2 box) => Laid(text, font, px, box).Extent;

    private CachedLayout Laid(Text text, Font font, float px, Vector2 box)
    {
        var cached = _layouts.GetOrCreateValue(text);
        if (!cached.Matches(text, font, px, box))
        {
            Relayout(cached, text, font, px, box);
        }

        return cached;
    }

    // Kept apart so the measuring closure is only made when a text really changes.
    private static void Relayout(CachedLayout cached, Text text, Font font, float px, Vector2 box)
    {
        cached.Pieces = TextLayout.Arrange(text.Runs, box, px, text.Wrap, text.Alignment, s => FontLibrary.Measure(font, s, px));
        var extent = Box.Empty;
        foreach (var p in cached.Pieces)
        {
            extent = extent.Union(new Box(p.Offset.X, p.Offset.Y, p.Offset.X + FontLibrary.Measure(font, p.Text, px), p.Offset.Y + px));
        }

        cached.Extent = extent;
        cached.Remember(text, font, px, box);
    }

    private void SetBlend(Blend mode)
    {
        if (_blend == mode)
        {
            return;
        }

        // Raylib flushes the batch when its blend mode changes, but not when blending is switched
        // off or on, so that flush is done here.
        if (mode == Blend.None || _blend == Blend.None)
        {
            Rlgl.DrawRenderBatchActive();
            if (mode == Blend.None)
            {
                Rlgl.DisableColorBlend();
            }
            else
            {
                Rlgl.EnableColorBlend();
            }
        }

        if (mode != Blend.None)
        {
            Raylib.BeginBlendMode(mode == Blend.Straight ? BlendMode.Alpha : BlendMode.AlphaPremultiply);
        }

        _blend = mode;
        _blendChanged = true;
    }

    private bool Covers(in DrawCommand c, Vector2 size)
    {
        if (c.Kind != DrawKind.Quad || c.Sprite is null || c.Rotation != 0f || c.Color.A < 1f || c.Sprite.Border != Vector4.Zero)
        {
            return false;
        }

        var half = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y)) * 0.5f;
        return c.Center.X - half.X <= 0f && c.Center.Y - half.Y <= 0f
            && c.Center.X + half.X >= size.X && c.Center.Y + half.Y >= size.Y
            && _textures.Get(c.Sprite, DrawnScale(c)).Opaque;
    }

    // Screen pixels per sprite pixel, which picks the copy of the sprite drawn.
    private static float DrawnScale(in DrawCommand c) => c.Sprite!.Border != Vector4.Zero
        ? c.Scale
        : MathF.Min(MathF.Abs(c.Size.X) / c.Sprite.Width, MathF.Abs(c.Size.Y) / c.Sprite.Height);

    // Raylib's batch starts a new draw call whenever the texture changes.
    private void Use(uint texture)
    {
        if (texture != _texture)
        {
            _texture = texture;
            _textureSwitches++;
            _drawCalls++;
        }
        else if (_blendChanged)
        {
            _drawCalls++;
        }

        _blendChanged = false;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static RlColor Straight(Dominoes.Platform.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static RlColor Premultiplied(Dominoes.Platform.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    /// <summary>The last layout of a text element and what it was made from.</summary>
    private sealed class CachedLayout
    {
        private string _value = "";
        private uint _fontTexture;
        private float _px;
        private Vector2 _box;
        private TextAlign _align;
        private bool _wrap;
        private bool _rich;

        public List<TextPiece> Pieces { get; set; } = [];

        public Box Extent { get; set; }

        public bool Matches(Text t, Font font, float px, Vector2 box) =>
            string.Equals(_value, t.Value, StringComparison.Ordinal) && _fontTexture == font.Texture.Id && _px == px && _box == box
            && _align == t.Alignment && _wrap == t.Wrap && _rich == t.RichText;

        public void Remember(Text t, Font font, float px, Vector2 box)
        {
            _value = t.Value;
            _fontTexture = font.Texture.Id;
            _px = px;
            _box = box;
            _align = t.Alignment;
            _wrap = t.Wrap;
            _rich = t.RichText;
        }
    }
}

internal enum Blend
{
    /// <summary>Straight alpha: text.</summary>
    Straight,

    /// <summary>Premultiplied alpha: sprites and fills.</summary>
    Premultiplied,

    /// <summary>No blending: large opaque pictures.</summary>
    None,
}

/// <summary>One frame's drawing: commands in the draw list, draw calls Raylib's batch made, how many of those a texture change forced, the commands that came from the cached layer, and the pixels of it drawn again in place (when it was not drawn anew).</summary>
internal readonly record struct FrameStats(int Commands, int DrawCalls, int TextureSwitches, int Layered, int Repaired = 0);
