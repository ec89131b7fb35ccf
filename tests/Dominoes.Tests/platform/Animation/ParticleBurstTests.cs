/*
 * Fires a seeded burst of particles and checks it through the draw commands of the engine's frame,
 * where each live particle is one quad. Setup builds the engine and emitter, a test plays the
 * burst and steps time, and Quads picks out what the emitter drew.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Animation;

public class ParticleBurstTests
{
    private const float Frame = 1f / 64f;

    private static (Engine Engine, ParticleBurst Burst) Setup(int seed)
    {
        var engine = new Engine(EngineServices.ForTests(seed)) { RethrowScriptFaults = true };
        engine.Create("Camera").AddComponent<Camera>();
        var emitter = engine.Create("Sparks");
        emitter.LocalPosition = new Vector3(1f, 2f, 0f);
        var burst = emitter.AddComponent<ParticleBurst>();
        burst.Count = 12;
        // The tests time their checks by these limits: before 0.25 s all 12 particles are alive,
        // after 0.5 s none is.
        burst.LifetimeMin = 0.25f;
        burst.LifetimeMax = 0.5f;
        burst.Color = new Color(1f, 0.8f, 0.2f);
        return (engine, burst);
    }

    private static List<DrawCommand> Quads(Engine engine, ParticleBurst burst) =>
        [.. engine.Frame.Commands.Where(c => c.Source == burst.Owner)];

    [Fact]
    public void ParticlesFlyFadeAndDieAfterTheirLifetime()
    {
        var (engine, burst) = Setup(seed: 5);
        burst.Play();
        engine.Step(Frame);
        var first = Quads(engine, burst);
        Assert.Equal(12, first.Count);

        // Moving the emitter does not drag the particles along.
        burst.Owner.LocalPosition = new Vector3(-3f, 0f, 0f);
        // About 0.14 s have passed, less than the shortest lifetime, so all 12 are still drawn,
        // partly faded.
        engine.RunFor(0.125f, Frame);
        var later = Quads(engine, burst);
        Assert.Equal(12, later.Count);
        Assert.All(later, q => Assert.InRange(q.Color.A, 0.01f, 0.99f));
        // Zip pairs quads by their place in the list, so the distance is a particle's own travel
        // only while the draw order stays the same.
        Assert.True(later.Zip(first).Average(p => Vector2.Distance(p.First.Center, p.Second.Center)) > 5f);

        // This brings the total to about 0.64 s, beyond the longest lifetime.
        engine.RunFor(0.5f, Frame);
        Assert.Equal(0, burst.AliveCount);
        Assert.Empty(Quads(engine, burst));
    }

    [Fact]
    public void ASeedReplaysTheSameBurst()
    {
        List<(Vector2, float, Color)> Run(int seed)
        {
            // A new engine for each run means the seed alone can make two runs alike or different.
            var (engine, burst) = Setup(seed);
            burst.Play();
            engine.RunFor(0.125f, Frame);
            return [.. Quads(engine, burst).Select(q => (q.Center, q.Rotation, q.Color))];
        }

        Assert.Equal(Run(9), Run(9));
        // Without this, a burst that ignored its seed would pass the line above.
        Assert.NotEqual(Run(9), Run(10));
    }
}
