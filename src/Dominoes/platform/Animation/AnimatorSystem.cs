namespace Dominoes.Platform;

/// <summary>Advances every live animator each frame. (Being written.)</summary>
public sealed class AnimatorSystem
{
    internal void Update(float dt)
    {
    }
}
