/*
 * Checks how CameraMultiResolution fits camera, background, canvas and logo to the window. Scene
 * builds a small engine scene around that component and steps one frame, after which the tests
 * read the results; Resize changes the window and steps again. Some window shapes have fixed
 * values, which are compared exactly, while others are fitted by calculation and go through
 * AssertPlayAreaVisibleAndCovered. The last class repeats the check on the real game screen.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

public class CameraMultiResolutionTests
{
    /// <summary>
    /// Half the height of the 16-unit play area, and the view size expected wherever no fixed value
    /// applies and the height decides the fit.
    /// </summary>
    private const float LayoutViewSize = 8f;

    private static readonly Vector2 s_layoutLogo = new(0f, -100f);

    private sealed class Scene
    {
        /// <summary>
        /// The component is fully wired between BeginBuild and EndBuild. The single step after that
        /// is all the time the fit gets, since the tests read their values straight after
        /// construction.
        /// </summary>
        public Scene(int width, int height, bool gamePlay = true)
        {
            Engine = new Engine(EngineServices.ForTests(1, Log)) { RethrowScriptFaults = true, ScreenSize = new(width, height) };
            Engine.BeginBuild();
            Camera = Engine.Create("Main Camera").AddComponent<Camera>();
            Camera.ViewSize = LayoutViewSize;

            // A 9 x 16 picture behind a 9 x 16 play area, as the screens lay it out.
            Background = Engine.Create("Background");
            // At one pixel per unit the 9 x 16 pixmap is 9 x 16 world units, so the scale of the
            // background can be checked directly against the visible area.
            Background.AddComponent<SpriteRenderer>().Sprite = new Sprite("table", new Pixmap(9, 16), pixelsPerUnit: 1f);

            var canvasObj = Engine.Create("Canvas");
            canvasObj.AddComponent<RectTransform>();
            Canvas = canvasObj.AddComponent<Canvas>();
            Logo = Engine.Create("Logo", canvasObj).AddComponent<RectTransform>();
            Logo.AnchoredPosition = s_layoutLogo;

            Fit = Engine.Create("CameraMultiResolution").AddComponent<CameraMultiResolution>();
            Fit.gmPlayCamera = Camera;
            Fit.Backgroundobj = Background;
            Fit.canvas1 = Canvas;
            Fit.LogoObj = Logo;
            // The two flags are kept opposite, so a scene is either the game screen or the main
            // menu.
            Fit.IsGamePlayScreen = gamePlay;
            Fit.IsMainScreen = !gamePlay;
            Engine.EndBuild();
            Engine.Step(1 / 60f);
        }

        public MemoryLog Log { get; } = new();

        public Engine Engine { get; }

        public Camera Camera { get; }

        public SceneObject Background { get; }

        public Canvas Canvas { get; }

        public RectTransform Logo { get; }

        public CameraMultiResolution Fit { get; }

        /// <summary>
        /// The step is needed because the component only has a chance to see the new size when the
        /// engine runs a frame.
        /// </summary>
        public void Resize(int width, int height)
        {
            Engine.ScreenSize = new(width, height);
            Engine.Step(1 / 60f);
        }
    }

    [Theory]
    [InlineData(1080, 2340, 0.46f)]
    [InlineData(1080, 2400, 0.45f)]
    [InlineData(1440, 3200, 0.45f)]
    [InlineData(1080, 2220, 0.49f)]
    [InlineData(1080, 2160, 0.5f)]
    [InlineData(1080, 1920, 0.56f)]
    [InlineData(800, 1280, 0.62f)] // 62.5 goes to the even 62, not 63
    [InlineData(1200, 1920, 0.62f)]
    [InlineData(480, 800, 0.6f)]
    [InlineData(768, 1024, 0.75f)]
    [InlineData(1080, 2520, 0.43f)]
    [InlineData(1280, 720, 1.78f)]
    public void RatioIsRoundedToTwoDecimalsHalvesToEven(int width, int height, float expected)
    {
        Assert.Equal(expected, CameraMultiResolution.RoundedRatio(new Vector2(width, height)));

        var s = new Scene(width, height);
        Assert.Equal(expected, s.Fit.currentRatio);
        // Formatted with the invariant culture so that the expected text has a decimal point on
        // machines whose language uses a comma.
        Assert.Contains(s.Log.Entries, e => e.Message.Contains(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>
    /// Windows of different size but equal shape share their values: 1080 x 2160 and 720 x 1440 are
    /// both 0.5 and both get 7.2 and 1.2.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 8.13f, 1.4f)]
    [InlineData(1440, 3200, 0f, 8.13f, 1.4f)]
    [InlineData(1080, 2220, 0f, 8.13f, 1.4f)]
    [InlineData(1080, 2160, 0f, 7.2f, 1.2f)]
    [InlineData(720, 1440, 0f, 7.2f, 1.2f)]
    [InlineData(800, 1280, 1f, 7.1f, 1.2f)]
    [InlineData(1200, 1920, 1f, 7.1f, 1.2f)]
    public void GameScreenRowsSetTheirValuesExactly(int width, int height, float match, float viewSize, float background)
    {
        var s = new Scene(width, height);

        Assert.Equal(match, s.Canvas.MatchWidthOrHeight);
        Assert.Equal(viewSize, s.Camera.ViewSize);
        Assert.Equal(new Vector3(background, background, 0f), s.Background.LocalScale);
        Assert.True(s.Engine.KeepScreenAwake);
    }

    /// <summary>
    /// The 0.63 row differs from the general rule for unlisted windows: 630 * 1920 exceeds 1000 *
    /// 1080, which would give a match of 1, but the row sets 0.
    /// </summary>
    [Theory]
    [InlineData(480, 800, 1f)]   // 0.6
    [InlineData(768, 1024, 1f)]  // 0.75
    [InlineData(630, 1000, 0f)]  // 0.63
    public void RowsWithoutCameraValuesOnlySetTheUiMatch(int width, int height, float match)
    {
        var s = new Scene(width, height);

        Assert.Equal(match, s.Canvas.MatchWidthOrHeight);
        Assert.Equal(LayoutViewSize, s.Camera.ViewSize);
        AssertPlayAreaVisibleAndCovered(s);
    }

    // NaN: the row leaves the camera and background to the layout's fit.
    [Theory]
    [InlineData(1080, 2340, 0f, 7.1f, 1.2f, -216f)]
    [InlineData(800, 1280, 1f, 7.1f, 1.2f, -100f)]
    [InlineData(768, 1024, 1f, float.NaN, float.NaN, -100f)]
    [InlineData(1080, 2160, 0f, float.NaN, float.NaN, -100f)]
    public void MainMenuRowsSetTheirValuesAndLetTheDisplaySleep(int width, int height, float match, float viewSize, float background, float logoY)
    {
        var s = new Scene(width, height, gamePlay: false);

        // The menu has its own values: 1080 x 2340 gets a view size of 7.1 here against 8.13 on
        // the game screen, and it is the one shape listed here that moves the logo from its layout
        // position.
        Assert.Equal(match, s.Canvas.MatchWidthOrHeight);
        Assert.Equal(new Vector2(0f, logoY), s.Logo.AnchoredPosition);
        Assert.False(s.Engine.KeepScreenAwake);
        // NaN equals nothing, itself included, so the marker has to be tested with IsNaN.
        if (float.IsNaN(viewSize))
        {
            AssertPlayAreaVisibleAndCovered(s);
        }
        else
        {
            Assert.Equal(viewSize, s.Camera.ViewSize);
            Assert.Equal(new Vector3(background, background, 0f), s.Background.LocalScale);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(1080, 2520)]
    [InlineData(300, 1200)]
    public void UnlistedWindowsShowTheWholePlayAreaCoveredByTheBackground(int width, int height)
    {
        var s = new Scene(width, height);

        // Boxed in one direction only: the 9 x 16 play area fills the window's height (wide windows)
        // or its width (narrow ones).
        AssertPlayAreaVisibleAndCovered(s);
        var (_, visible) = s.Camera.VisibleArea(s.Engine.ScreenSize);
        // Compares width / height with 9 / 16 by cross-multiplying, which stays in whole numbers.
        // 1080 x 1920 gives 17280 on both sides, so an exact fit counts as narrow and its width is
        // checked.
        bool wide = width * 16 > height * 9;
        Assert.Equal(wide ? 16f : 9f, wide ? visible.Y : visible.X, 3);

        // Wider than the overlay's reference frame: the UI scales by height, else by width.
        Assert.Equal(width * 1920 > height * 1080 ? 1f : 0f, s.Canvas.MatchWidthOrHeight);

        // The fit depends on the window alone: a window resized to this shape ends the same.
        var resized = new Scene(1080, 2340);
        // Starts from a shape with fixed values, so a view size or background scale left over from
        // it would show up as a difference.
        resized.Resize(width, height);
        Assert.Equal(s.Camera.ViewSize, resized.Camera.ViewSize);
        Assert.Equal(s.Background.LocalScale, resized.Background.LocalScale);
    }

    [Fact]
    public void ALiveResizeFitsAgain()
    {
        var s = new Scene(1080, 2340);
        Assert.Equal(8.13f, s.Camera.ViewSize);

        s.Resize(1280, 720);
        Assert.Equal(1.78f, s.Fit.currentRatio);
        AssertPlayAreaVisibleAndCovered(s);

        // A minimised window has no shape: nothing changes, and nothing turns into NaN.
        s.Resize(0, 0);
        // Dividing 0 by 0 would give NaN, so the ratio of the last real window has to stay in
        // place.
        Assert.Equal(1.78f, s.Fit.currentRatio);
        Assert.False(float.IsNaN(s.Camera.ViewSize));

        s.Resize(800, 1280);
        Assert.Equal(0.62f, s.Fit.currentRatio);
        Assert.Equal(7.1f, s.Camera.ViewSize);
        Assert.Equal(new Vector3(1.2f, 1.2f, 0f), s.Background.LocalScale);

        s.Resize(480, 800);
        // This shape has no camera values of its own, so the view size must return to the layout's
        // 8 and not keep the 7.1 of the window before it.
        Assert.Equal(LayoutViewSize, s.Camera.ViewSize);
        AssertPlayAreaVisibleAndCovered(s);
    }

    private static void AssertPlayAreaVisibleAndCovered(Scene s)
    {
        var (center, visible) = s.Camera.VisibleArea(s.Engine.ScreenSize);
        var area = s.Fit.PlayAreaSize;
        Assert.True(visible.X >= area.X - 1e-3f && visible.Y >= area.Y - 1e-3f, $"visible {visible}, play area {area}");

        var scale = s.Background.LossyScale;
        var offset = new Vector2(s.Background.Position.X, s.Background.Position.Y) - center;
        // An offset uncovers one side only, but the picture must reach half the view on both, so
        // it counts twice: at scale 1.2 and an offset of 0.5, 10.8 - 1 leaves 9.8 units covered.
        Assert.True((9f * scale.X) - (2f * MathF.Abs(offset.X)) >= visible.X - 1e-3f, $"background {scale} narrower than {visible}");
        Assert.True((16f * scale.Y) - (2f * MathF.Abs(offset.Y)) >= visible.Y - 1e-3f, $"background {scale} lower than {visible}");
        // Equal factors keep the picture from being stretched.
        Assert.Equal(scale.X, scale.Y);
    }
}

/// <summary>
/// Unlike the tests above, these load the whole game screen and touch its static state, hence the
/// shared collection.
/// </summary>
[Collection(GameStateCollection.Name)]
public class GameScreenFittingTests
{
    /// <summary>
    /// The view size is half the visible height. At 1080 x 2520 the 9 units of width need 9 * 2520
    /// / 1080 = 21 units of height, hence 10.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.46f, 8.13f)]
    [InlineData(800, 1280, 0.62f, 7.1f)]
    [InlineData(540, 960, 0.56f, 8f)]
    [InlineData(1280, 720, 1.78f, 8f)]
    [InlineData(1080, 2520, 0.43f, 10.5f)]
    public void TheGameScreenIsFittedWhenItStartsAndTheTableCoversTheWindow(int width, int height, float ratio, float viewSize)
    {
        var f = new GameScreenFixture(window: new Vector2(width, height));

        Assert.Equal(ratio, f.Manager.CameraMultiResolutionScript!.currentRatio);
        Assert.Equal(viewSize, f.Camera.ViewSize, 4);
        Assert.True(f.Engine.KeepScreenAwake);

        // Single also asserts that the table is drawn exactly once.
        var table = f.DrawnBy(f.Engine.Find("Table")!).Single();
        // Measured in window pixels, with half a pixel allowed for rounding.
        Assert.True(table.Size.X >= width - 0.5f && table.Size.Y >= height - 0.5f, $"table {table.Size} in a {width} x {height} window");
        Assert.Equal(new Vector2(width / 2f, height / 2f), table.Center);
    }
}
