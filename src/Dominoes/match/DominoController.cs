using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// A tile in a hand: its pip values and the human's press, drag and release on it. A tap plays a
/// tile that fits one open end (or any tile on an empty board); a tile that fits several ends is
/// dragged towards the one wanted. It also plays Com's tiles, grows each tile into view when it is
/// first shown, and flies the cover of a tile Com draws into Com's hand. With the keys, the focused
/// tile shows the ends it fits (the last chosen, as a tap would), Up, Down or Tab choose another
/// and Enter or Space plays it there, through the same steps as the pointer.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "Saved games and other scripts name the field and its enumeration alike.")]
public sealed class DominoController : ScreenScript, IPointerReceiver, IFocusKeyReceiver
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public const string DragHint = "Drag To Place!";

    /// <summary>A drag released closer than this to where the tile was pressed puts it back.</summary>
    public const float DragPlayDistance = 2.5f;

    public int dominoId_1;
    public int dominoId_2;

    /// <summary>The tile's pips, counted by the round result.</summary>
    public int ScorePoint;

    public Direction direction;
    /// <summary>The player is dragging the tile: only then does its fixed step follow the pointer.</summary>
    public bool IsDrageFound
    {
        get => _dragged;
        set
        {
            _dragged = value;
            TakesFixedSteps = value;
        }
    }

    private bool _dragged;

    public DominoController() => TakesFixedSteps = false;

    /// <summary>Only the human's tiles take input.</summary>
    public bool IsPlayer_DominoFound;

    /// <summary>At the last press the tile fitted two or more open ends.</summary>
    public bool IsFoundTwoTile;

    /// <summary>Where the tile was when last pressed, in world units.</summary>
    public Vector3 StartPos;

    /// <summary>The lift on a press; a drag holds the tile twice this above the pointer.</summary>
    public Vector3 offset = new(0f, 0.35f, 0f);

    public GameManager? GameManagerScript;
    public SoundManager? SoundManagerScript;

    /// <summary>The draw flight of the cover is running.</summary>
    public bool IsFoundMove;

    /// <summary>Progress of the draw flight, 0 to 1; a tile is drawn at most once, so it is never reset.</summary>
    public float timer;

    public SceneObject? realObjToActive;

    /// <summary>How far a tile the player may not play turns each way when pressed, in degrees.</summary>
    public const float ShakeDegrees = 6f;

    public const float ShakeSeconds = 0.05f;

    /// <summary>How strongly the gold rim lights a tile under the pointer, and a held one.</summary>
    public const float HoverRim = 0.55f;

    public const float HeldRim = 1f;

    private bool _grown;

    // With the focus: the fitting ends, which of them is chosen, and how many Tabs went through them.
    private List<SceneObject>? _ends;
    private int _chosen;
    private int _tabs;

    // Raised by a hint; lowered when the focus leaves it or a press takes it.
    private bool _raised;

    private GameManager? Manager => GameManagerScript ??= Engine.Find("GameManager")?.GetComponent<GameManager>();

    private bool IsInteractable => Owner.GetComponent<Button>() is { Interactable: true };

    private bool TakesInput => AppController.IsClicTileServiceActive && IsPlayer_DominoFound && IsInteractable;

    protected internal override void OnStart()
    {
        GameManagerScript = Engine.Find("GameManager")?.GetComponent<GameManager>();
        SoundManagerScript = Engine.Find("SoundManager")?.GetComponent<SoundManager>();
        if (!_grown)
        {
            PlacEffect();
        }

        ScorePoint = dominoId_1 + dominoId_2;
    }

    protected internal override void OnFrame()
    {
        MoveWithLerp2();
        LightRim();
    }

    /// <summary>How the rim lights this tile now: 0 when off, <see cref="HoverRim"/> under the pointer, <see cref="HeldRim"/> while held.</summary>
    public float RimLight => Rim is { Enabled: true } rim ? rim.Color.A : 0f;

    // The face is the first picture on the tile, the rim the second.
    private Image? Rim
    {
        get
        {
            var comps = Owner.Components;
            bool face = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Image image)
                {
                    if (face)
                    {
                        return image;
                    }

                    face = true;
                }
            }

            return null;
        }
    }

    private static bool Inside(Vector2 p, Vector2 screen) => p.X >= 0f && p.Y >= 0f && p.X < screen.X && p.Y < screen.Y;

    /// <summary>Lights the rim of a playable tile under the pointer a little, and fully while it is held.</summary>
    private void LightRim()
    {
        if (!IsPlayer_DominoFound || Rim is not { } rim)
        {
            return;
        }

        float light = 0f;
        if (TakesInput)
        {
            var pointer = Engine.Input.PointerPosition;
            if (Engine.Pointer.PressedReceiver == Owner || _ends is not null)
            {
                light = HeldRim;
            }
            else if (!Engine.Input.IsPointerDown && Inside(pointer, Engine.ScreenSize) && Engine.Pointer.HitTest(pointer) == Owner)
            {
                light = HoverRim;
            }
        }

        rim.Enabled = light > 0f;
        if (light > 0f && rim.Color.A != light)
        {
            rim.Color = rim.Color.WithAlpha(light);
        }
    }

    /// <summary>A small shake: the tile cannot be played now.</summary>
    public void Shake()
    {
        Owner.LocalRotation = 0f;
        Engine.Tweens.Rotate(Owner, ShakeDegrees, ShakeSeconds, Ease.OutQuad).SetLoops(4, LoopType.Yoyo);
    }

    /// <summary>Moving while its cover slides off, or while the player drags it.</summary>
    protected internal override bool IsMoving => IsFoundMove || IsDrageFound;

    /// <summary>The drag follow: the tile closes in on a point just above the pointer.</summary>
    protected internal override void OnFixedStep()
    {
        if (!IsDrageFound || Engine.MainCamera is not { } camera)
        {
            return;
        }

        var p = camera.ScreenToWorld(Engine.Input.PointerPosition, Engine.ScreenSize);
        var position = Owner.Position;
        var target = new Vector3(p.X + (2f * offset.X), p.Y + (2f * offset.Y), position.Z + offset.Z);
        float k = Math.Clamp(100f * DeltaTime, 0f, 1f);
        Owner.Position = position + ((target - position) * k);
    }

    /// <summary>
    /// Grows the tile from nothing to full size. A tile shown by a pick grows from that frame on;
    /// the start step, a frame later, only grows a tile nothing has grown yet.
    /// </summary>
    public void PlacEffect()
    {
        _grown = true;
        Owner.LocalScale = Vector3.Zero;
        Engine.Tweens.Scale(Owner, Vector3.One, 0.3f, Ease.Linear);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (IsPlayer_DominoFound && !IsInteractable && Manager is { IsRoundScored: false })
        {
            Shake();
            return;
        }

        if (!TakesInput || Manager is not { } manager)
        {
            return;
        }

        Lower();
        DelayToSaveStarPos();
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X, p.Y + offset.Y, p.Z);
        IsFoundTwoTile = manager.GetlastNodeTileGreen(Owner);
        if (IsFoundTwoTile)
        {
            // Several ends fit: the player has to show which one by dragging.
            Owner.Position = StartPos;
            manager.UI_ControllerScript?.Active_PopUpTextObj(DragHint);
        }

        // No second finger may take another tile while this one is held; switched off, the
        // others no longer follow the pointer, so their rims go out now.
        manager.GetPlayerInHandDominoControllerScripEnable(false, Owner);
        if (Owner.Parent is { } hand)
        {
            foreach (var tile in hand.Children)
            {
                if (tile != Owner && tile.GetComponent<DominoController>()?.Rim is { } rim)
                {
                    rim.Enabled = false;
                }
            }
        }
    }

    public void OnPointerDrag(PointerEvent e)
    {
        if (!TakesInput || Manager is not { } manager)
        {
            return;
        }

        IsDrageFound = true;
        manager.GetlastNode_YellowOnCloseTile(Owner);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!AppController.IsClicTileServiceActive || Manager is not { } manager)
        {
            return;
        }

        manager.GetPlayerInHandDominoControllerScripEnable(true, Owner);
        if (IsPlayer_DominoFound && IsInteractable)
        {
            if (IsDrageFound)
            {
                DrageUpFun();
            }
            else if (!IsFoundTwoTile)
            {
                IsDrageFound = false;
                SoundManagerScript?.DominoPlaceSoundFun();
                ShootDominoTile_OnMouseUp();
            }
            else if (manager.chooselastNodeDomino is null)
            {
                Owner.Position = StartPos;
            }
        }

        manager.GetDominoesTileColorNormal_OnMouseUp();
    }

    public void DelayToSaveStarPos() => StartPos = Owner.Position;

    public void OnFocusChanged(bool focused)
    {
        _ends = null;
        Lower();
        if (!TakesInput || Manager is not { } manager)
        {
            return;
        }

        if (focused)
        {
            // The same choice a press makes: every fitting end green, the last one chosen.
            IsFoundTwoTile = manager.GetlastNodeTileGreen(Owner);
            _ends = manager.FittingEnds(Owner);
            _chosen = _ends.Count - 1;
            _tabs = 0;
            if (IsFoundTwoTile)
            {
                manager.ChooseEnd(Owner, _ends[_chosen]);
            }
        }
        else
        {
            manager.GetDominoesTileColorNormal_OnMouseUp();
        }
    }

    public bool OnFocusKey(GameKey key)
    {
        if (_ends is not { } ends || !TakesInput || Manager is not { } manager)
        {
            return false;
        }

        switch (key)
        {
            case GameKey.Confirm:
                _ends = null;
                SoundManagerScript?.DominoPlaceSoundFun();
                ShootDominoTile_OnMouseUp();
                manager.GetDominoesTileColorNormal_OnMouseUp();
                return true;

            // Tab goes once round the ends, then on to the next element.
            case GameKey.Next when ends.Count >= 2 && _tabs < ends.Count - 1:
            case GameKey.Down when ends.Count >= 2:
                _tabs++;
                _chosen = (_chosen + 1) % ends.Count;
                break;
            case GameKey.Up when ends.Count >= 2:
                _chosen = (_chosen + ends.Count - 1) % ends.Count;
                break;
            default:
                return false;
        }

        manager.ChooseEnd(Owner, ends[_chosen]);
        return true;
    }

    /// <summary>The hint: this tile takes the focus, rises as a press lifts it, and <paramref name="end"/> is the end chosen, as Up or Down would choose it.</summary>
    public void ShowHint(SceneObject? end)
    {
        if (!TakesInput || Manager is not { } manager || Owner.GetComponent<Button>() is not { } button)
        {
            return;
        }

        if (Engine.Focus.Focused != button)
        {
            Engine.Focus.Focus(button);
        }

        if (_ends is { } ends && end is not null && ends.IndexOf(end) is >= 0 and var i)
        {
            _chosen = i;
            if (ends.Count >= 2)
            {
                manager.ChooseEnd(Owner, end);
            }
        }

        if (!_raised)
        {
            _raised = true;
            var p = Owner.Position;
            Owner.Position = new Vector3(p.X, p.Y + offset.Y, p.Z);
        }
    }

    /// <summary>A hint raised this tile and it has not gone back into the hand's line yet.</summary>
    public bool IsRaised => _raised;

    // The tile a hint raised goes back into its place in the hand.
    private void Lower()
    {
        if (_raised)
        {
            _raised = false;
            var p = Owner.Position;
            Owner.Position = new Vector3(p.X, p.Y - offset.Y, p.Z);
        }
    }

    /// <summary>
    /// The release of a dragged tile: a long enough drag with a chosen end plays it, else it goes
    /// back. So does one released outside the window, where the player let go of the game.
    /// </summary>
    public void DrageUpFun()
    {
        IsDrageFound = false;
        float d = Vector3.Distance(Owner.Position, StartPos);
        if (d < DragPlayDistance || Manager?.chooselastNodeDomino is null || !Inside(Engine.Input.PointerPosition, Engine.ScreenSize))
        {
            Owner.Position = StartPos;
            return;
        }

        ShootDominoTile_OnMouseUp();
        SoundManagerScript?.DominoPlaceSoundFun();
    }

    /// <summary>Plays the tile for the human.</summary>
    public void ShootDominoTile_OnMouseUp()
    {
        AppController.IsClicTileServiceActive = false;
        Manager?.SpawnDominoCopyFun(Owner);
    }

    /// <summary>Plays the tile for Com, on the last open end it fits.</summary>
    public void ShootAI_DominoTileCallFun() => ShootAI_DominoTileOnEnd(null);

    /// <summary>Plays the tile for Com on <paramref name="end"/>, an open end it fits; none takes the last one it fits.</summary>
    public void ShootAI_DominoTileOnEnd(SceneObject? end)
    {
        if (Manager is not { } manager)
        {
            return;
        }

        SoundManagerScript?.DominoPlaceSoundFun();
        manager.GetlastNodeTileGreen(Owner);
        if (end is not null && manager.EndsNodePlacedDominolist.Contains(end))
        {
            manager.chooselastNodeDomino = end;
        }

        // Com's choice leaves no highlight.
        manager.GetDominoesTileColorNormal_OnMouseUp();
        manager.SpawnDominoCopyFun(Owner);
        AppController.IsClicTileServiceActive = false;
    }

    /// <summary>Starts the draw flight: the cover, set at its start point, closes in on the tile in Com's hand.</summary>
    public void MoveToNextPlacePostion(SceneObject Obj, SceneObject childObj)
    {
        realObjToActive = Obj;
        childObj.SetParent(Obj, keepWorld: true);

        // Back as the tile's first child, where the flight and the round end's turn-up find the
        // cover, in front of the numerals that follow it.
        childObj.SetAsFirstSibling();
        if (Obj.ChildCount > 0)
        {
            var first = Obj.GetChild(0);
            first.LocalScale = Vector3.One;
            SetImageOn(first);
        }

        IsFoundMove = true;
    }

    /// <summary>One frame of the draw flight; about half a second in all.</summary>
    public void MoveWithLerp2()
    {
        if (!IsFoundMove || realObjToActive is not { } tile)
        {
            return;
        }

        if (timer < 1f)
        {
            timer += 2f * DeltaTime;
            if (tile.ChildCount > 0)
            {
                var cover = tile.GetChild(0);
                cover.LocalPosition += (Vector3.Zero - cover.LocalPosition) * MathF.Min(timer, 1f);
            }

            return;
        }

        IsFoundMove = false;
        SetImageOn(tile);
        if (tile.ChildCount > 0)
        {
            tile.GetChild(0).LocalScale = Vector3.One;
        }

        Manager?.AIChoseCardFromeBoneYardShoot();
    }

    private static void SetImageOn(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
        }
    }
}
