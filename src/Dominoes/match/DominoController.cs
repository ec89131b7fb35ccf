using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>A tile in a hand: its pip values and the human's press, drag and release on it.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "Saved games and other scripts name the field and its enumeration alike.")]
public sealed class DominoController : ScreenScript, IPointerReceiver
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public int dominoId_1;
    public int dominoId_2;
    public int ScorePoint;
    public Direction direction;
    public bool IsDrageFound;
    public bool IsPlayer_DominoFound;
    public bool IsFoundTwoTile;
    public Vector3 StartPos;
    public Vector3 offset = new(0f, 0.35f, 0f);
    public GameManager? GameManagerScript;
    public SoundManager? SoundManagerScript;
    public bool IsFoundMove;
    public float timer;
    public SceneObject? realObjToActive;

    public void OnPointerDown(PointerEvent e)
    {
    }

    public void OnPointerDrag(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e)
    {
    }
}
