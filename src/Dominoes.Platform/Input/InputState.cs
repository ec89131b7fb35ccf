using System.Numerics;

namespace Dominoes.Platform;

/// <summary>Keys the game listens to.</summary>
public enum GameKey
{
    /// <summary>The back key: Escape on the desktop.</summary>
    Back,

    /// <summary>Presses the focused button, or else the button of the dialog that is up: Enter or Space on the desktop.</summary>
    Confirm,

    /// <summary>Focus to the next element in reading order.</summary>
    Next,

    /// <summary>Focus to the previous element in reading order: Shift-Tab.</summary>
    Previous,

    Left,
    Right,
    Up,
    Down,

    /// <summary>Asks for a hint on the game screen: H on the desktop.</summary>
    Hint,
}

/// <summary>
/// What the player's devices did. A backend (or a test) feeds it before <see cref="Engine.Step"/>;
/// pointer positions are window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly Queue<PointerInput> _pointerQueue = new();
    private readonly bool[] _pressed = new bool[Enum.GetValues<GameKey>().Length];

    /// <summary>Where the pointer is, in window pixels from the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>The object of the button clicked last (the selected object).</summary>
    public SceneObject? SelectedObject { get; internal set; }

    internal Queue<PointerInput> PointerQueue => _pointerQueue;

    /// <summary>Pointer events or key presses wait for the next frame.</summary>
    public bool HasQueued => _pointerQueue.Count > 0 || Array.IndexOf(_pressed, true) >= 0;

    /// <summary>A press or release waits: what it hits is decided by the frame's hit targets (moves hit nothing).</summary>
    internal bool HasQueuedPressOrRelease
    {
        get
        {
            foreach (var input in _pointerQueue)
            {
                if (input.Kind != PointerInputKind.Move)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void PointerMove(Vector2 position)
    {
        if (position == PointerPosition && _pointerQueue.Count > 0)
        {
            return;
        }

        _pointerQueue.Enqueue(new PointerInput(PointerInputKind.Move, position));
    }

    public void PointerPress(Vector2 position) => _pointerQueue.Enqueue(new PointerInput(PointerInputKind.Down, position));

    public void PointerRelease(Vector2 position) => _pointerQueue.Enqueue(new PointerInput(PointerInputKind.Up, position));

    public void KeyPress(GameKey key) => _pressed[(int)key] = true;

    /// <summary>True during the frame in which the key went down.</summary>
    public bool WasPressed(GameKey key) => _pressed[(int)key];

    internal void Apply(in PointerInput input)
    {
        PointerPosition = input.Position;
        if (input.Kind == PointerInputKind.Down)
        {
            IsPointerDown = true;
        }
        else if (input.Kind == PointerInputKind.Up)
        {
            IsPointerDown = false;
        }
    }

    /// <summary>Whether any key waits for this frame.</summary>
    internal bool AnyKeyPressed => Array.IndexOf(_pressed, true) >= 0;

    /// <summary>Takes the key: later readers in the frame no longer see it.</summary>
    internal void Consume(GameKey key) => _pressed[(int)key] = false;

    internal void EndFrame() => Array.Clear(_pressed);

    /// <summary>
    /// A paused game acts on no input: keys, moves and presses are dropped. The release of a press
    /// the game took before the pause is kept, so its receiver still hears it when the game resumes.
    /// </summary>
    internal void HoldWhilePaused()
    {
        Array.Clear(_pressed);
        PointerInput? release = null;
        while (_pointerQueue.TryDequeue(out var input))
        {
            if (input.Kind == PointerInputKind.Up && IsPointerDown)
            {
                release = input;
            }
        }

        if (release is { } r)
        {
            _pointerQueue.Enqueue(r);
        }
    }
}

internal enum PointerInputKind
{
    Move,
    Down,
    Up,
}

internal readonly record struct PointerInput(PointerInputKind Kind, Vector2 Position);

/// <summary>A pointer event as a receiver sees it.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 Delta, SceneObject Target);

/// <summary>
/// Implemented by scripts that take pointer input on their object's UI element. Down goes to the
/// topmost element under the pointer; drag and up go to the receiver that took the down.
/// </summary>
public interface IPointerReceiver
{
    void OnPointerDown(PointerEvent e)
    {
    }

    void OnPointerDrag(PointerEvent e)
    {
    }

    void OnPointerUp(PointerEvent e)
    {
    }
}
