using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// What was last put on screen, to tell whether a new frame would look any different. A table
/// with nothing moving is most of a dominoes game; not redrawing it then saves the battery.
/// </summary>
internal sealed class FrameMemory
{
    private readonly List<DrawCommand> _commands = new(512);
    private readonly List<TextLook> _texts = new(64);
    private Color _background;
    private Vector2 _size;
    private bool _remembered;

    /// <summary>Whether <paramref name="frame"/> would draw differently from the remembered one.</summary>
    public bool Differs(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var commands = frame.Commands;
        if (!_remembered || frame.Background != _background || frame.ScreenSize != _size || commands.Count != _commands.Count)
        {
            return true;
        }

        int t = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c != _commands[i])
            {
                return true;
            }

            // A text element is drawn from its current state, which can change under the same reference.
            if (c.Text is { } text && TextLook.Of(text) != _texts[t++])
            {
                return true;
            }
        }

        return false;
    }

    public void Remember(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _commands.Clear();
        _texts.Clear();
        // By index: a foreach over the interface would box its enumerator, unless the JIT's
        // profile-guided optimisation happens to see through it.
        var commands = frame.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            _commands.Add(c);
            if (c.Text is { } text)
            {
                _texts.Add(TextLook.Of(text));
            }
        }

        _background = frame.Background;
        _size = frame.ScreenSize;
        _remembered = true;
    }

    /// <summary>Forgets the last frame, so that the next one is drawn whatever it shows.</summary>
    public void Forget() => _remembered = false;
}
