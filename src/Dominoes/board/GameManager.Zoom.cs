using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The board zoom: shrinks and shifts the board container as the line of play grows, so the line
/// stays on screen. Tiles never move for it; the container does. The steps come from one of three
/// tables, picked by the screen's ratio class, or on a landscape window from a table of our own,
/// where the line of play runs across the width. The container's height is its position in its
/// parent, which turns the whole board on landscape windows and is still in portrait.
/// </summary>
public sealed partial class GameManager
{
    private const float ZoomSeconds = 0.5f;

    private static readonly float[] s_ratios920 = [0.49f, 0.48f, 0.47f, 0.46f, 0.44f, 0.45f];
    private static readonly float[] s_ratios63 = [0.65f, 0.64f, 0.63f, 0.62f, 0.6f, 0.61f];

    private static readonly BoardZoom s_zoom1280 = new(
        ScaleAt3: 0.8f, ScaleAt4And5: 0.6f, ScaleFrom7: 0.52f, ScaleFrom7Until: int.MaxValue,
        YBothArms: 0.83f, YNoArm: 1.2f, FullBoardFrom: 26, FullBoardScale: new(0.5f, 0.5f, 0.44f));

    private static readonly BoardZoom s_zoom63 = new(
        ScaleAt3: 0.8f, ScaleAt4And5: 0.6f, ScaleFrom7: 0.5f, ScaleFrom7Until: int.MaxValue,
        YBothArms: 1.2f, YNoArm: 1.1f, FullBoardFrom: 25, FullBoardScale: new(0.5f, 0.5f, 0.42f));

    private static readonly BoardZoom s_zoom920 = new(
        ScaleAt3: 0.85f, ScaleAt4And5: 0.72f, ScaleFrom7: 0.65f, ScaleFrom7Until: 24,
        YBothArms: 1.2f, YNoArm: 1.4f, FullBoardFrom: 25, FullBoardScale: new(0.5f, 0.5f, 0.44f));

    /// <summary>The landscape table's scales: at 3 tiles, at 4 and 5, from 7, and for a full board.</summary>
    public static readonly float[] LandscapeScales = [1f, 0.9f, 0.8f, 0.74f];

    // Turned a quarter, the line runs along the window's width: its length, not its breadth,
    // meets the window's edges, so the tiles can stay large (about 60 px long at 1600 x 900 with
    // 25 on the board). A height of 0 keeps the line centred between the score bar and the hand.
    private static readonly BoardZoom s_zoomLandscape = new(
        ScaleAt3: LandscapeScales[0], ScaleAt4And5: LandscapeScales[1], ScaleFrom7: LandscapeScales[2], ScaleFrom7Until: int.MaxValue,
        YBothArms: 0f, YNoArm: 0f, FullBoardFrom: 25, FullBoardScale: new(LandscapeScales[3], LandscapeScales[3], LandscapeScales[3]));

    private static readonly Vector3 s_fullBoardPosition = new(0f, 1.2f, 0f);

    /// <summary>
    /// Runs once per placed tile after the first, before the tile is placed: it counts the new tile
    /// among the board's tiles and sees the arm counters as they were before this placement.
    /// </summary>
    public void ParentlocalScaleSetting()
    {
        // No screen fitting on the screen reads as a ratio no table lists.
        float r = CameraMultiResolutionScript?.currentRatio ?? 0f;
        if (CameraMultiResolution.IsLandscape(r))
        {
            ZoomBoard(s_zoomLandscape);
        }
        else if (IsOneOf(r, s_ratios920))
        {
            ParentlocalScaleSetting920();
        }
        else if (!IsOneOf(r, s_ratios63))
        {
            ParentlocalScaleSetting_1280();
        }
        else
        {
            ParentlocalScaleSetting_63();
        }
    }

    public void ParentlocalScaleSetting_1280() => ZoomBoard(s_zoom1280);

    public void ParentlocalScaleSetting_63() => ZoomBoard(s_zoom63);

    public void ParentlocalScaleSetting920() => ZoomBoard(s_zoom920);

    // The ratio is rounded to two decimals in single precision, so each listed value is met exactly.
    private static bool IsOneOf(float ratio, float[] listed)
    {
        foreach (float value in listed)
        {
            if (ratio == value)
            {
                return true;
            }
        }

        return false;
    }

    private void ZoomBoard(BoardZoom table)
    {
        var board = OnBoardAllPlacesDominoObj;
        if (board is null)
        {
            return;
        }

        int n = board.ChildCount;

        // The full-board step replaces whatever scale and move the other steps would ask for.
        if (n >= table.FullBoardFrom)
        {
            Engine.Tweens.Scale(board, table.FullBoardScale, ZoomSeconds, Ease.Linear);
            var at = table == s_zoomLandscape ? new Vector3(0f, table.YBothArms, 0f) : s_fullBoardPosition;
            Engine.Tweens.MoveLocal(board, at, ZoomSeconds, Ease.Linear);
            _zoomScale = table.FullBoardScale.X;
            _zoomY = at.Y;
            return;
        }

        float? scale = n switch
        {
            3 => table.ScaleAt3,
            4 or 5 => table.ScaleAt4And5,
            _ when n >= 7 && n <= table.ScaleFrom7Until => table.ScaleFrom7,
            _ => null,
        };
        if (scale is { } s)
        {
            Engine.Tweens.Scale(board, new Vector3(s), ZoomSeconds, Ease.Linear);
            _zoomScale = s;
        }

        bool topStarted = TopPlaceTileCounter > 0;
        bool bottomStarted = BottomPlaceTileConter > 0;
        if (topStarted == bottomStarted)
        {
            float y = topStarted ? table.YBothArms : table.YNoArm;
            Engine.Tweens.MoveLocal(board, new Vector3(board.LocalPosition.X, y, 0f), ZoomSeconds, Ease.Linear);
            _zoomY = y;
        }
    }

    /// <summary>One zoom table: scales by tile count, heights by the arms begun, and the full-board step.</summary>
    private sealed record BoardZoom(
        float ScaleAt3,
        float ScaleAt4And5,
        float ScaleFrom7,
        int ScaleFrom7Until,
        float YBothArms,
        float YNoArm,
        int FullBoardFrom,
        Vector3 FullBoardScale);
}
