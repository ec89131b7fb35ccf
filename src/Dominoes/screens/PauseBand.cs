using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// On a screen over the table: while the game is paused (its window unfocused or minimised) a
/// band across the middle says so. Drawing goes on meanwhile; game time does not.
/// </summary>
public sealed class PauseBand : ScreenScript
{
    public const string Text = "Paused";

    // A screen built while paused says so from the start.
    protected internal override void OnShow() => OnPause(Engine.IsPaused);

    // The last pause, on the way out, is not shown: nothing is drawn after it.
    protected internal override void OnPause(bool paused)
    {
        if (paused && !Engine.IsShutDown)
        {
            Engine.HoldNotice(Text);
        }
        else
        {
            Engine.ReleaseNotice();
        }
    }

    protected internal override void OnHide() => Engine.ReleaseNotice();
}
