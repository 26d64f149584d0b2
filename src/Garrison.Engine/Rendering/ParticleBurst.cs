using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// A burst of short-lived particles thrown out from the transform: each gets a random lifetime, speed
/// and direction from the world's generator, falls with <see cref="Gravity"/>, slows with
/// <see cref="Drag"/>, and blends its size and colour from start to end over its life. Particles live
/// in world space once emitted. Their storage grows to the largest burst and is reused after that.
/// </summary>
public sealed class ParticleBurst : RenderableComponent
{
    private Particle[] _particles = new Particle[16];

    public int AliveCount { get; private set; }

    /// <summary>Particles in one <see cref="Play"/>.</summary>
    public int Count { get; set; } = 16;

    public float MinLifetime { get; set; } = 0.4f;

    public float MaxLifetime { get; set; } = 0.8f;

    /// <summary>Speed in world units per second.</summary>
    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Diameter in world units at birth.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Diameter in world units at death.</summary>
    public float EndSize { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>The fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>The middle of the directions particles leave in, degrees counter-clockwise from +x.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>The full angle of the cone of directions in degrees; 360 throws all round.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start at random within this radius of the transform.</summary>
    public float EmitRadius { get; set; }

    /// <summary>The image of a particle; null draws round dots.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Plays at the first frame (after the creating code has set the burst up) and on every later enable.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroys the object once a burst has played out: fire and forget.</summary>
    public bool DestroyWhenFinished { get; set; }

    public bool IsPlaying => AliveCount > 0;

    public void Play() => Emit(Count);

    public void Emit(int count)
    {
        if (count <= 0 || !IsAttached)
            return;
        if (AliveCount + count > _particles.Length)
            Array.Resize(ref _particles, Math.Max(AliveCount + count, _particles.Length * 2));
        var random = World.Random;
        var p = Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        var minLife = MathF.Max(1e-3f, MathF.Min(MinLifetime, MaxLifetime));
        var maxLife = MathF.Max(minLife, MaxLifetime);
        var spread = Math.Clamp(Spread, 0f, 360f);
        for (var i = 0; i < count; i++)
        {
            var angle = (Direction + (random.Value() - 0.5f) * spread) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            var speed = random.Range(MathF.Min(MinSpeed, MaxSpeed), MathF.Max(MinSpeed, MaxSpeed));
            var position = origin;
            if (EmitRadius > 0f)
            {
                var (s, c) = MathF.SinCos(random.Value() * MathF.Tau);
                position += new Vector2(c, s) * (EmitRadius * MathF.Sqrt(random.Value()));
            }
            _particles[AliveCount++] = new Particle
            {
                Position = position,
                Velocity = new Vector2(cos, sin) * speed,
                Lifetime = random.Range(minLife, maxLife),
            };
        }
    }

    public void Clear() => AliveCount = 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable && Started)
            Play();
    }

    protected internal override void Start()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void Update()
    {
        if (AliveCount == 0)
            return;
        var dt = World.Clock.DeltaTime;
        var slow = MathF.Max(0f, 1f - Drag * dt);
        var gravity = Gravity * dt;
        for (var i = 0; i < AliveCount; i++)
        {
            ref var particle = ref _particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime)
            {
                // Swap the last live particle in; the order of particles does not matter.
                _particles[i--] = _particles[--AliveCount];
                continue;
            }
            particle.Velocity = (particle.Velocity + gravity) * slow;
            particle.Position += particle.Velocity * dt;
        }
        if (AliveCount == 0 && DestroyWhenFinished)
            World.Destroy(GameObject);
    }

    public override void Collect(RenderList list)
    {
        var command = new DrawCommand
        {
            Kind = Sprite is null ? DrawKind.Circle : DrawKind.Sprite,
            SpriteId = Sprite?.Id ?? 0,
        };
        for (var i = 0; i < AliveCount; i++)
        {
            ref readonly var particle = ref _particles[i];
            var life = particle.Age / particle.Lifetime;
            var size = StartSize + (EndSize - StartSize) * life;
            var color = Color.Lerp(StartColor, EndColor, life) * Color;
            if (size <= 0f || color.A <= 0f)
                continue;
            command.Position = particle.Position;
            command.Size = Sprite is null ? new Vector2(size * 0.5f, 0f) : new Vector2(size, size);
            command.Color = color;
            list.AddWorld(SortingOrder, command);
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
    }
}
