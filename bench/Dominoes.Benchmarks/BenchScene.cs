/*
 * Builds two engines for the benchmarks to step: the real game screen, or a synthetic scene
 * assembled by hand. Both start from the same fixed seed and are run for a while before they are
 * returned, so the caller's own frames begin after the start-up work. In the synthetic scene the
 * motion comes from looping tweens and from two small scripts. Those scripts act on HUD images
 * made earlier in the build, so the images must exist before the scripts are wired to them.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Benchmarks;

/// <summary>
/// A busy screen in steady state: a few hundred objects, sprites under moving groups, endless
/// tweens, scripts whose delayed calls schedule themselves again, a timed sequence, an overlay
/// canvas and a world canvas full of images and texts. Nothing in it ever finishes, so every
/// measured frame does the same work.
/// </summary>
internal static class BenchScene
{
    public const int Groups = 12;
    public const int SpritesPerGroup = 20;
    public const int HudImages = 48;
    public const int HudTexts = 48;
    public const int WorldImages = 24;
    /// <summary>
    /// Pulser i drives HUD image i * 3, so (Pulsers - 1) * 3 must stay below HudImages: here 45
    /// against 48. Raising this alone would index past the image array.
    /// </summary>
    public const int Pulsers = 16;

    /// <summary>
    /// The game as the player gets it, booted through the game: a seeded deal, Com's opening
    /// played, and the screen waiting on the player's turn with the playable tiles lit.
    /// </summary>
    public static Engine Game(Vector2 screen)
    {
        var engine = new Engine(EngineServices.ForTests(seed: 7)) { ScreenSize = screen, RethrowScriptFaults = true };
        DominoesGame.Boot(GameSettings.Defaults).Game(engine).Start(screen: GameScreen.Name);
        // The opening plays out in these five seconds; with less, the caller could measure frames
        // that still belong to it.
        engine.RunFor(5f);
        return engine;
    }

    /// <summary>
    /// Makes 376 objects: a camera, 12 groups with 240 sprites, two canvases with 48 images, 48
    /// texts and 24 spots, and one script holder. The groups, sprites and spots carry one endless
    /// tween each, 276 in total.
    /// </summary>
    public static Engine Build(Vector2 screen)
    {
        var engine = new Engine(EngineServices.ForTests(seed: 7)) { ScreenSize = screen, RethrowScriptFaults = true };
        var tile = new Sprite("tile", Solid(64, 128, new Color(0.95f, 0.93f, 0.88f)), 100f);
        var pip = new Sprite("pip", Solid(16, 16, new Color(0.1f, 0.1f, 0.1f)), 100f);
        var panel = new Sprite("panel", Solid(48, 48, new Color(0.2f, 0.4f, 0.3f)), 100f) { Border = new Vector4(12, 12, 12, 12) };

        var camera = engine.Create("Camera").AddComponent<Camera>();
        camera.ViewSize = 8f;
        camera.Background = new Color(0.05f, 0.3f, 0.15f);

        for (int g = 0; g < Groups; g++)
        {
            var group = engine.Create($"Group{g}");
            // Four columns by three rows, with integer division picking the row: g = 6 gives
            // column 2, row 1, so (1, -1).
            group.LocalPosition = new Vector3(-4f + (g % 4 * 2.5f), -6f + (g / 4 * 5f), 0f);
            // A full turn ends where it began, so Restart shows no jump. Periods run from 6 s to
            // 17 s, which keeps the groups from turning in step.
            engine.Tweens.Rotate(group, 360f, 6f + g, Ease.Linear).SetLoops(-1, LoopType.Restart);
            for (int i = 0; i < SpritesPerGroup; i++)
            {
                var o = engine.Create($"Tile{g}_{i}", group);
                o.LocalPosition = new Vector3((i % 5 * 0.7f) - 1.4f, (i / 5 * 1.2f) - 1.8f, 0f);
                o.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = i % 4 == 0 ? pip : tile;
                r.SortingOrder = i % 3;
                switch (i % 3)
                {
                    case 0:
                        // The end point is an offset from the position set above, so that
                        // assignment has to come first. Yoyo brings the sprite back, so it never
                        // drifts away.
                        engine.Tweens.MoveLocal(o, o.LocalPosition + new Vector3(0.3f, 0.2f, 0f), 0.8f + (i * 0.05f), Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                        break;
                    case 1:
                        engine.Tweens.Scale(o, new Vector3(0.6f, 0.6f, 1f), 1.1f, Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                        break;
                    default:
                        engine.Tweens.Rotate(o, 90f, 0.7f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                        break;
                }
            }
        }

        var hud = Canvas(engine, "Hud", CanvasMode.Overlay);
        hud.Owner.Rect!.SizeDelta = new Vector2(1080, 1920);
        var hudImages = new Image[HudImages];
        for (int i = 0; i < HudImages; i++)
        {
            var o = engine.Create($"HudImage{i}", hud.Owner);
            o.AddComponent<RectTransform>().SizeDelta = new Vector2(120, 80);
            // Eight columns by six rows: image 10 is column 2, row 1, at (-180, -680).
            o.Rect!.AnchoredPosition = new Vector2(-420 + (i % 8 * 120), -800 + (i / 8 * 120));
            var image = o.AddComponent<Image>();
            image.Sprite = i % 2 == 0 ? panel : null;
            image.Color = new Color(1f, 1f, 1f, 0.9f);
            // Only every sixth image, 8 of the 48, takes pointer input, and the same ones get a
            // button below; keep the two conditions alike.
            image.RaycastTarget = i % 6 == 0;
            if (i % 6 == 0)
            {
                o.AddComponent<Button>().OnClick(static () => { });
            }

            hudImages[i] = image;
        }

        for (int i = 0; i < HudTexts; i++)
        {
            var o = engine.Create($"HudText{i}", hud.Owner);
            o.AddComponent<RectTransform>().SizeDelta = new Vector2(240, 60);
            o.Rect!.AnchoredPosition = new Vector2(-360 + (i % 4 * 240), 200 + (i / 4 * 60));
            var text = o.AddComponent<Text>();
            // One text in three carries colour markup, so both plain and tagged strings are laid
            // out.
            text.Value = i % 3 == 0 ? $"Score <color=yellow>{i * 5}</color>" : $"Label {i}";
            text.FontSize = 28;
        }

        var table = Canvas(engine, "Table", CanvasMode.World);
        table.Owner.Rect!.SizeDelta = new Vector2(9, 16);
        for (int i = 0; i < WorldImages; i++)
        {
            var o = engine.Create($"Spot{i}", table.Owner);
            o.AddComponent<RectTransform>().SizeDelta = new Vector2(0.8f, 0.8f);
            o.Rect!.AnchoredPosition = new Vector2(-3.5f + (i % 6 * 1.4f), -6f + (i / 6 * 3.5f));
            o.AddComponent<Image>().Sprite = panel;
            engine.Tweens.Scale(o, new Vector3(1.2f, 1.2f, 1f), 0.9f, Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }

        var scripts = engine.Create("Scripts");
        for (int i = 0; i < Pulsers; i++)
        {
            var p = scripts.AddComponent<Pulser>();
            // Reaches images 0, 3, 6 up to 45, with periods from 0.1 s to 0.55 s, so the colour
            // changes are spread over different frames.
            p.Target = hudImages[i * 3];
            p.Period = 0.1f + (i * 0.03f);
        }

        // Image 1 is not a multiple of 3, so no Pulser recolours the object being hidden. The
        // script sits on the Scripts object, not on the one it switches off.
        scripts.AddComponent<Blinker>().Target = hudImages[1].Owner;

        // Past the start steps and first scheduling, into the loop the benchmark measures.
        engine.RunFor(2f);
        return engine;
    }

    private static Canvas Canvas(Engine engine, string name, CanvasMode mode)
    {
        var o = engine.Create(name);
        // Build uses Owner.Rect with a null-forgiving operator straight after this helper returns,
        // and relies on the component added here.
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.Mode = mode;
        return canvas;
    }

    private static Pixmap Solid(int w, int h, Color c)
    {
        var p = new Pixmap(w, h);
        p.Fill(c);
        return p;
    }

    /// <summary>A delayed call that schedules itself again, changing a colour each time.</summary>
    public sealed class Pulser : ScreenScript
    {
        private bool _bright;

        public Image? Target;

        /// <summary>
        /// Read each time a call is scheduled, so a new value takes effect only after the call
        /// already pending.
        /// </summary>
        public float Period = 0.1f;

        protected internal override void OnStart() => Invoke(nameof(Tick), Period);

        public void Tick()
        {
            _bright = !_bright;
            if (Target is not null)
            {
                Target.Color = _bright ? Color.White : new Color(0.7f, 0.7f, 0.7f);
            }

            // Outside the null check, so the chain continues without a target. Each tick schedules
            // exactly one successor, so calls do not pile up.
            Invoke(nameof(Tick), Period);
        }
    }

    /// <summary>An endless timed sequence that hides and shows an object.</summary>
    public sealed class Blinker : ScreenScript
    {
        public SceneObject? Target;

        protected internal override void OnStart() => StartSequence(Blink());

        private IEnumerator<float> Blink()
        {
            while (true)
            {
                // The wait comes before the toggle, so the object stays as it was for the first
                // 0.25 s; a full hide and show takes 0.5 s.
                yield return 0.25f;
                Target?.SetActive(!Target.ActiveSelf);
            }
        }
    }
}
