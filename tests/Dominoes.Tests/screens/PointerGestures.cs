using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>A person's taps and drags as pointer events, one frame per event, at objects' places through the main camera.</summary>
internal static class PointerGestures
{
    public static Vector2 ToScreen(Engine engine, Vector3 world) => engine.MainCamera!.WorldToScreen(world, engine.ScreenSize);

    /// <summary>Presses and releases the pointer on <paramref name="obj"/>, one frame each.</summary>
    public static void Tap(Engine engine, SceneObject obj)
    {
        var at = ToScreen(engine, obj.Position);
        engine.Input.PointerPress(at);
        engine.Step(GameScreenFixture.Frame);
        engine.Input.PointerRelease(at);
        engine.Step(GameScreenFixture.Frame);
    }

    /// <summary>Presses <paramref name="obj"/>, drags the pointer onto <paramref name="target"/> in a few moves, and releases it there.</summary>
    public static void Drag(Engine engine, SceneObject obj, Vector3 target, int moves = 12)
    {
        var from = ToScreen(engine, obj.Position);
        var to = ToScreen(engine, target);
        engine.Input.PointerPress(from);
        engine.Step(GameScreenFixture.Frame);
        for (int i = 1; i <= moves; i++)
        {
            engine.Input.PointerMove(Vector2.Lerp(from, to, i / (float)moves));
            engine.Step(GameScreenFixture.Frame);
        }

        for (int i = 0; i < 3; i++)
        {
            engine.Step(GameScreenFixture.Frame);
        }

        engine.Input.PointerRelease(to);
        engine.Step(GameScreenFixture.Frame);
    }
}
