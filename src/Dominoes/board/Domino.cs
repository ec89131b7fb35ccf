using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// A tile lying on the board: its free pip values, its orientation, the rule that placed it, the
/// tiles joined to it, and its flight from where it was copied to its board place.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "Saved games and other scripts name the field and its enumeration alike.")]
public sealed class Domino : ScreenScript
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>The shape an open end shows beside its tint while the colour-blind marks are on.</summary>
    public enum EndMark
    {
        None = 0,
        Fits = 1,
        Chosen = 2,
    }

    public enum PlaceDirection
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
        BottomLeft = 4,
        BottomRight = 5,
        TopRight = 6,
        TopLeft = 7,
        Adjacent = 8,
        None = 9,
    }

    /// <summary>Drawn above landed tiles and above the hands while flying, so a played tile never passes under the hand it left.</summary>
    public const int FlyingSortingOrder = 30;

    public const int LandedSortingOrder = 1;

    /// <summary>A landed tile's shadow lies under every landed tile.</summary>
    public const int LandedShadowSortingOrder = 0;

    /// <summary>
    /// A flying tile's shadow travels with it, just under it: over the tiles it passes, as a
    /// tile in the air would cast it, and out of the layers that stay still while it flies.
    /// </summary>
    public const int FlyingShadowSortingOrder = FlyingSortingOrder - 1;

    /// <summary>Flight progress per second: a flight lasts 1 / 1.5 s whatever the distance.</summary>
    public const float FlightSpeed = 1.5f;

    public static readonly Color GreenColor = new(0f, 1f, 0f, 1f);
    public static readonly Color YellowColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color NormalColor = new(1f, 1f, 1f, 1f);

    // -1 once the side carrying the value is joined to a neighbour.
    public int dominoValue_1;
    public int dominoValue_2;
    public GameManager? GameManagerScript;
    public SceneObject? RighDominoTile;
    public SceneObject? LeftDominoTile;
    public SceneObject? UpDominoTile;
    public SceneObject? BottomDominoTile;

    // Between the copy step and its placement this marks a double with Vertical; the placing rule
    // overwrites it with the real orientation.
    public Direction direction = Direction.Horizontal;
    public PlaceDirection placeDirection = PlaceDirection.Top;

    // Where the tile is flying to, relative to the board container; a save records these for a tile in flight.
    public Vector3 NextPlacePos;
    public float PR_RotatioEngel;
    public bool IsFoundMove;
    public float timer;
    public bool IsFoundMove2;
    public SceneObject? realObjToActive;

    /// <summary>The shapes of <see cref="EndMark.Fits"/> and <see cref="EndMark.Chosen"/>, shown by the child <see cref="MarkChild"/>.</summary>
    public Sprite? FitMarkSprite;
    public Sprite? ChosenMarkSprite;

    /// <summary>The child that draws the end's mark, over the tile and its neighbours.</summary>
    public const string MarkChild = "EndMark";

    /// <summary>The mark shown now: none while the colour-blind marks are off or the tile is untinted.</summary>
    public EndMark Mark { get; private set; }

    protected internal override void OnCreate()
    {
        GameManagerScript = Engine.Find("GameManager")?.GetComponent<GameManager>();
    }

    protected internal override void OnFrame()
    {
        FlightStep();
        HoldStep();
    }

    protected internal override bool IsMoving => IsFoundMove || IsFoundMove2;

    /// <summary>Starts the flight to a board place, or re-aims a flight under way.</summary>
    public void MoveToNextPlacePostion(Vector3 NextPlacePos1, float PR_Rotation)
    {
        Owner.LocalScale = new Vector3(2f, 2f, 2f);
        NextPlacePos = NextPlacePos1;
        PR_RotatioEngel = PR_Rotation;

        // The turn passes when the tile takes off; a re-aim is still the same play.
        if (!IsFoundMove)
        {
            GameManagerScript?.TurnUpDater(false);
            SetSortingOrder(FlyingSortingOrder);
            SetShadowSortingOrder(FlyingShadowSortingOrder);
        }

        IsFoundMove = true;
    }

    /// <summary>Holds the tile at a point on screen until the timer runs out, then hides <paramref name="Obj"/>'s images.</summary>
    public void MoveToNextPlacePostion(Vector2 NextPlacePos1, SceneObject Obj)
    {
        NextPlacePos = new Vector3(NextPlacePos1.X, NextPlacePos1.Y, 0f);
        realObjToActive = Obj;
        IsFoundMove2 = true;
    }

    /// <summary>Drawn as a tile at rest: under the hands, the bars and every dialog.</summary>
    public void Settle()
    {
        SetSortingOrder(LandedSortingOrder);
        SetShadowSortingOrder(LandedShadowSortingOrder);
    }

    public void GetHeightlight_WithGreenColor() => SetColor(GreenColor, EndMark.Fits);

    public void GetHeighligh_WithYellowColor() => SetColor(YellowColor, EndMark.Chosen);

    public void GetColorNormal() => SetColor(NormalColor, EndMark.None);

    public void VTile_HorizentalPlace(Vector3 pos) => PlaceAndOrient(pos, 90f, Direction.Horizontal);

    public void VTile_HorizentalPlaceV1(Vector3 pos) => PlaceAndOrient(pos, -90f, Direction.Horizontal);

    public void HTile_VerticalPlaceUp_TouchNodeValue1(Vector3 pos) => PlaceAndOrient(pos, 180f, Direction.Vertical);

    public void HTile_VerticalPlaceUp_TouchNodeValue2(Vector3 pos) => PlaceAndOrient(pos, 0f, Direction.Vertical);

    public void HTile_VerticalPlaceDown_TouchNodeValue1(Vector3 pos) => PlaceAndOrient(pos, 0f, Direction.Vertical);

    public void HTile_VerticalPlaceDown_TouchNodeValue2(Vector3 pos) => PlaceAndOrient(pos, 180f, Direction.Vertical);

    /// <summary>Spin effect: a looping turn to a random angle every 0.3 s.</summary>
    public void RoationHexaEffectFun()
    {
        float angle = Engine.Random.Range(-180f, 180f);
        Engine.Tweens.Rotate(Owner, angle, 0.3f, Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .OnComplete(GrayColorApply);
    }

    // The spin asks for this notification; nothing of the game answers it.
    private static void GrayColorApply()
    {
    }

    private void PlaceAndOrient(Vector3 pos, float angle, Direction orientation)
    {
        MoveToNextPlacePostion(pos, angle);
        direction = orientation;
    }

    private void FlightStep()
    {
        if (!IsFoundMove)
        {
            return;
        }

        if (timer < 1f)
        {
            timer += FlightSpeed * DeltaTime;
            float f = Math.Clamp(timer, 0f, 1f);
            Owner.LocalPosition += f * (NextPlacePos - Owner.LocalPosition);
            Owner.LocalScale += f * (Vector3.One - Owner.LocalScale);

            // The angle is the board's own, like the place: on a landscape window the board's parent
            // is turned a quarter, and the tile turns with it. The quaternion path takes the short way round.
            var from = AboutScreenAxis(Owner.LocalRotation);
            var to = AboutScreenAxis(PR_RotatioEngel);
            Owner.LocalRotation = AngleAboutScreenAxis(Quaternion.Normalize(Quaternion.Lerp(from, to, f)));
            return;
        }

        IsFoundMove = false;
        Owner.LocalPosition = NextPlacePos;
        Owner.LocalRotation = PR_RotatioEngel;
        timer = 0f;
        GameManager.countStuckPlayer = 0;
        GameManagerScript?.CheckRoundComplete();
        Settle();

        // The table is at rest: saved now, a kill or a power cut before the next pause loses nothing.
        GameManagerScript?.SaveWhenAtRest();
    }

    private void HoldStep()
    {
        if (!IsFoundMove2)
        {
            return;
        }

        if (timer < 1f)
        {
            timer += DeltaTime;
            Owner.Position = NextPlacePos;
            return;
        }

        IsFoundMove2 = false;
        if (realObjToActive is null)
        {
            return;
        }

        SwitchOffImage(realObjToActive);
        if (realObjToActive.ChildCount > 0)
        {
            SwitchOffImage(realObjToActive.GetChild(0));
        }
    }

    private static void SwitchOffImage(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.Enabled = false;
        }
    }

    // The tint, and with the colour-blind marks on the shape that says the same.
    private void SetColor(Color color, EndMark mark)
    {
        if (Owner.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = color;
        }

        Mark = mark != EndMark.None && TileMarks.ShapesOn(Engine.Prefs) ? mark : EndMark.None;
        if (Owner.FindChild(MarkChild)?.GetComponent<SpriteRenderer>() is { } shape)
        {
            shape.Sprite = Mark switch
            {
                EndMark.Fits => FitMarkSprite,
                EndMark.Chosen => ChosenMarkSprite,
                _ => null,
            };
        }
    }

    private void SetSortingOrder(int order)
    {
        if (Owner.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.SortingOrder = order;
        }
    }

    private void SetShadowSortingOrder(int order)
    {
        if (Owner.FindChild("Shadow")?.GetComponent<SpriteRenderer>() is { } shadow)
        {
            shadow.SortingOrder = order;
        }
    }

    private static Quaternion AboutScreenAxis(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    private static float AngleAboutScreenAxis(Quaternion q) =>
        2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
}
