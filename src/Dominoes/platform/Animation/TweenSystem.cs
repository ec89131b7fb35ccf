namespace Dominoes.Platform;

/// <summary>Runs tweens: moves, scales and turns of scene objects over time. (Being written.)</summary>
public sealed class TweenSystem
{
    private readonly Engine _engine;

    internal TweenSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    internal void Update(float dt)
    {
    }

    internal void Forget(SceneObject obj)
    {
    }
}
