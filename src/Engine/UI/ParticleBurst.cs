using System.Numerics;

namespace Engine.UI;

/// <summary>One confetti piece, in the burst's local canvas units (origin at its pivot, y up).</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float Spin;
    public float Age;
    public float Lifetime;
    public Color Color;
    public Vector2 Size;

    public readonly bool IsAlive => Age < Lifetime;

    /// <summary>Opacity: full for the first half of the life, then fading to nothing.</summary>
    public readonly float Alpha => Lifetime <= 0 ? 0 : Math.Clamp(2f * (1f - (Age / Lifetime)), 0f, 1f);
}

/// <summary>
/// A confetti burst: <see cref="Play"/> throws <see cref="Count"/> coloured pieces from the element's pivot with
/// random velocities; they fall with gravity, spin and fade out. The pieces live in one array made when the count
/// changes, so a running burst allocates nothing. It does not catch the pointer.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    private Particle[] _particles = [];
    private Random _random = new();

    public ParticleBurst()
    {
        RaycastTarget = false;
    }

    public int Count { get; set; } = 60;

    public IReadOnlyList<Color> Colors { get; set; } = [Color.FromBytes(0xF4, 0x43, 0x36), Color.FromBytes(0xFF, 0xC1, 0x07), Color.FromBytes(0x4C, 0xAF, 0x50), Color.FromBytes(0x21, 0x96, 0xF3), Color.FromBytes(0x9C, 0x27, 0xB0)];

    /// <summary>Smallest and largest launch speed, canvas units per second.</summary>
    public Vector2 SpeedRange { get; set; } = new(600, 1400);

    /// <summary>Launch directions in degrees (0 is right, 90 up).</summary>
    public Vector2 AngleRange { get; set; } = new(30, 150);

    /// <summary>Downward acceleration, canvas units per second squared.</summary>
    public float Gravity { get; set; } = 1800f;

    /// <summary>Largest spin either way, degrees per second.</summary>
    public float MaxSpin { get; set; } = 540f;

    public Vector2 LifetimeRange { get; set; } = new(1.2f, 2f);

    public Vector2 PieceSize { get; set; } = new(18, 10);

    /// <summary>Share of its speed a piece keeps after one second (air drag).</summary>
    public float Drag { get; set; } = 0.6f;

    public bool IsPlaying { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles;

    /// <summary>Makes the random draws repeatable (tests, screenshots).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    public void Play()
    {
        if (_particles.Length != Count)
        {
            _particles = new Particle[Math.Max(0, Count)];
        }

        var colors = Colors;
        for (var i = 0; i < _particles.Length; i++)
        {
            var angle = Lerp(AngleRange.X, AngleRange.Y, _random.NextSingle()) * MathF.PI / 180f;
            var speed = Lerp(SpeedRange.X, SpeedRange.Y, _random.NextSingle());
            _particles[i] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Rotation = _random.NextSingle() * 360f,
                Spin = Lerp(-MaxSpin, MaxSpin, _random.NextSingle()),
                Age = 0,
                Lifetime = Lerp(LifetimeRange.X, LifetimeRange.Y, _random.NextSingle()),
                Color = colors.Count == 0 ? Color : colors[_random.Next(colors.Count)],
                Size = PieceSize * Lerp(0.7f, 1.3f, _random.NextSingle()),
            };
        }

        IsPlaying = _particles.Length > 0;
        SetDirty();
    }

    public void Stop()
    {
        IsPlaying = false;
        Array.Clear(_particles);
    }

    /// <summary>Moves the pieces on by <paramref name="deltaTime"/> seconds; the frame update calls it.</summary>
    public void Simulate(float deltaTime)
    {
        if (!IsPlaying || deltaTime <= 0)
        {
            return;
        }

        var alive = false;
        var drag = MathF.Pow(Math.Clamp(Drag, 0f, 1f), deltaTime);
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var particle = ref _particles[i];
            if (!particle.IsAlive)
            {
                continue;
            }

            particle.Age += deltaTime;
            particle.Velocity = new Vector2(particle.Velocity.X * drag, (particle.Velocity.Y * drag) - (Gravity * deltaTime));
            particle.Position += particle.Velocity * deltaTime;
            particle.Rotation += particle.Spin * deltaTime;
            alive |= particle.IsAlive;
        }

        IsPlaying = alive;
        SetDirty();
    }

    protected override void Update() => Simulate(Clock.DeltaTime);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
