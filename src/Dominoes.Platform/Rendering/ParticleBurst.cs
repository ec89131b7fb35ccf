using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// A burst of small sprites (or solid squares) thrown out from the object's position, falling under
/// gravity, spinning and fading until their lifetime ends. Particles live in world space, so they
/// stay where they were thrown when the object moves. Speeds, sizes and gravity are in the object's
/// units at the moment of the burst (canvas units under an overlay canvas). Randomness comes from
/// the engine's seeded generator; the particle store is made once, so bursts allocate nothing.
/// </summary>
public sealed class ParticleBurst : ScreenScript, IWorldDrawable
{
    private Particle[] _particles = [];
    private int _alive;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Particles thrown by each <see cref="Play()"/>.</summary>
    public int Count { get; set; } = 24;

    /// <summary>Most particles alive at once; a burst beyond it throws fewer.</summary>
    public int Capacity { get; set; } = 96;

    public float SpeedMin { get; set; } = 2f;

    public float SpeedMax { get; set; } = 5f;

    /// <summary>Directions the particles leave in, counter-clockwise degrees from the right.</summary>
    public float AngleMin { get; set; }

    public float AngleMax { get; set; } = 360f;

    public Vector2 Gravity { get; set; } = new(0f, -9f);

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Side of a particle at the start of its life.</summary>
    public float Size { get; set; } = 0.15f;

    /// <summary>Size at the end of a particle's life as a share of its start size.</summary>
    public float EndScale { get; set; } = 1f;

    public bool FadeOut { get; set; } = true;

    /// <summary>Turning speed range in degrees per second.</summary>
    public float SpinMin { get; set; } = -360f;

    public float SpinMax { get; set; } = 360f;

    public int AliveCount => _alive;

    public bool IsPlaying => _alive > 0;

    protected internal override bool IsMoving => IsPlaying;

    /// <summary>Throws <see cref="Count"/> particles from where the object is now.</summary>
    public void Play() => Play(Count);

    public void Play(int count)
    {
        EnsureStore();
        var random = Engine.Random;
        var origin = Owner.Position;
        float k = MathF.Abs(Owner.LossyScale.X);
        var gravity = Gravity * k;
        int n = Math.Min(count, _particles.Length - _alive);
        for (int i = 0; i < n; i++)
        {
            float angle = random.Range(AngleMin, AngleMax) * (MathF.PI / 180f);
            float speed = random.Range(SpeedMin, SpeedMax) * k;
            _particles[_alive++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Gravity = gravity,
                Life = MathF.Max(1e-3f, random.Range(LifetimeMin, LifetimeMax)),
                Rotation = random.Range(0f, 360f),
                Spin = random.Range(SpinMin, SpinMax),
                Size = Size * k,
                Depth = origin.Z,
            };
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds; the engine does this every frame.</summary>
    internal void Simulate(float dt)
    {
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Order among particles does not matter; fill the gap from the end.
                _particles[i] = _particles[--_alive];
                continue;
            }

            p.Velocity += p.Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    public void Collect(DrawList list, in View view)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            float f = p.Age / p.Life;
            var color = FadeOut ? Color.WithAlpha(Color.A * (1f - f)) : Color;
            if (color.A <= 0f)
            {
                continue;
            }

            float side = p.Size * (1f + ((EndScale - 1f) * f)) * view.PixelsPerUnit;
            var center = view.ToScreen(new Vector3(p.Position, p.Depth));
            list.AddQuad(center, new Vector2(side, side), SceneObject.NormalizeDegrees(p.Rotation), Sprite, color, Owner, pressable: false);
        }
    }

    protected internal override void OnCreate() => EnsureStore();

    protected internal override void OnFrame() => Simulate(DeltaTime);

    protected internal override void OnHide() => Clear();

    private protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _particles = [];
        _alive = 0;
    }

    private void EnsureStore()
    {
        int size = Math.Max(Capacity, Count);
        if (_particles.Length < size)
        {
            Array.Resize(ref _particles, size);
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public Vector2 Gravity;
        public float Age;
        public float Life;
        public float Rotation;
        public float Spin;
        public float Size;
        public float Depth;
    }
}
