using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// Short-lived effects in world space, kept in fixed pools of plain structs: particles that fly, slow down and
/// shrink; sprites that grow and fade where they are (rings, glows); and lines that fade (tracers). Nothing is
/// allocated once the layer exists, whatever is emitted, and a full pool drops what no longer fits. Time is
/// game time, so a paused game holds its effects. When the last effect has faded the layer switches itself off,
/// leaving the frame's update and draw lists, and the next emit switches it on again: an idle layer costs nothing.
/// </summary>
public sealed class EffectLayer : RenderableComponent
{
    public const int DEFAULT_PARTICLES = 4096;
    public const int DEFAULT_SHAPES = 512;
    public const int DEFAULT_LINES = 256;

    private readonly Particle[] _particles;
    private readonly Shape[] _shapes;
    private readonly Line[] _lines;

    public EffectLayer() : this(DEFAULT_PARTICLES, DEFAULT_SHAPES, DEFAULT_LINES)
    {
    }

    public EffectLayer(int particles, int shapes, int lines)
    {
        _particles = new Particle[Math.Max(1, particles)];
        _shapes = new Shape[Math.Max(1, shapes)];
        _lines = new Line[Math.Max(1, lines)];
    }

    /// <summary>The image of a particle; null draws round dots.</summary>
    public Sprite? ParticleSprite { get; set; }

    public int ParticleCount { get; private set; }

    public int ShapeCount { get; private set; }

    public int LineCount { get; private set; }

    public bool IsIdle => ParticleCount == 0 && ShapeCount == 0 && LineCount == 0;

    /// <summary>
    /// A particle at <paramref name="position"/> moving at <paramref name="velocity"/> (units per second), losing
    /// <paramref name="drag"/> of its speed per second, for <paramref name="life"/> seconds; its diameter goes from
    /// <paramref name="startSize"/> to <paramref name="endSize"/> and its alpha from the colour's down to 0.
    /// False when the pool is full.
    /// </summary>
    public bool EmitParticle(Vector2 position, Vector2 velocity, float life, float startSize, float endSize, Color color, float drag = 0f)
    {
        if (ParticleCount == _particles.Length || !(life > 0f))
            return false;
        _particles[ParticleCount++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Life = life,
            StartSize = startSize,
            EndSize = endSize,
            Color = color,
            Drag = drag,
        };
        Wake();
        return true;
    }

    /// <summary>
    /// <paramref name="sprite"/> at <paramref name="position"/>, after <paramref name="delay"/> seconds, for
    /// <paramref name="life"/> seconds: its size goes from <paramref name="startSize"/> to <paramref name="endSize"/>
    /// (world units across) with an ease-out, its colour from <paramref name="startColor"/> to <paramref name="endColor"/>.
    /// False when the pool is full.
    /// </summary>
    public bool EmitShape(Sprite sprite, Vector2 position, float life, float startSize, float endSize, Color startColor, Color endColor, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (ShapeCount == _shapes.Length || !(life > 0f))
            return false;
        _shapes[ShapeCount++] = new Shape
        {
            SpriteId = sprite.Id,
            Position = position,
            Life = life,
            Age = -Math.Max(0f, delay),
            StartSize = startSize,
            EndSize = endSize,
            StartColor = startColor,
            EndColor = endColor,
        };
        Wake();
        return true;
    }

    /// <summary>A line from <paramref name="from"/> to <paramref name="to"/> whose width and alpha fade to nothing over <paramref name="life"/> seconds. False when the pool is full.</summary>
    public bool EmitLine(Vector2 from, Vector2 to, float life, float width, Color color)
    {
        if (LineCount == _lines.Length || !(life > 0f))
            return false;
        _lines[LineCount++] = new Line { From = from, To = to, Life = life, Width = width, Color = color };
        Wake();
        return true;
    }

    /// <summary>Drops every effect at once (a new level on the field).</summary>
    public void Clear()
    {
        ParticleCount = 0;
        ShapeCount = 0;
        LineCount = 0;
    }

    /// <summary>Ages every effect by <paramref name="dt"/> seconds and drops those that are over; the frame calls it with game time.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f)
            return;
        // Swap the last live entry into a finished one's place; order within a pool does not matter.
        var count = ParticleCount;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i--] = _particles[--count];
                continue;
            }
            p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;
        }
        ParticleCount = count;

        count = ShapeCount;
        for (var i = 0; i < count; i++)
        {
            ref var s = ref _shapes[i];
            s.Age += dt;
            if (s.Age >= s.Life)
                _shapes[i--] = _shapes[--count];
        }
        ShapeCount = count;

        count = LineCount;
        for (var i = 0; i < count; i++)
        {
            ref var l = ref _lines[i];
            l.Age += dt;
            if (l.Age >= l.Life)
                _lines[i--] = _lines[--count];
        }
        LineCount = count;
    }

    public override void Collect(RenderList list)
    {
        var order = SortingOrder;
        var command = new DrawCommand();
        for (var i = 0; i < LineCount; i++)
        {
            ref readonly var l = ref _lines[i];
            var left = 1f - l.Age / l.Life;
            command.Kind = DrawKind.Line;
            command.Position = l.From;
            command.Size = l.To;
            command.Thickness = l.Width * left;
            command.Color = l.Color.WithAlpha(l.Color.A * left) * Color;
            list.AddWorld(order, command);
        }

        command = new DrawCommand();
        for (var i = 0; i < ShapeCount; i++)
        {
            ref readonly var s = ref _shapes[i];
            if (s.Age < 0f)
                continue;
            var t = s.Age / s.Life;
            var eased = 1f - (1f - t) * (1f - t);
            var size = s.StartSize + (s.EndSize - s.StartSize) * eased;
            var color = Color.Lerp(s.StartColor, s.EndColor, t) * Color;
            if (size <= 0f || color.A <= 0f)
                continue;
            command.Kind = DrawKind.Sprite;
            command.SpriteId = s.SpriteId;
            command.Position = s.Position;
            command.Size = new Vector2(size, size);
            command.Color = color;
            list.AddWorld(order, command);
        }

        var sprite = ParticleSprite;
        command = new DrawCommand { Kind = sprite is null ? DrawKind.Circle : DrawKind.Sprite, SpriteId = sprite?.Id ?? 0 };
        for (var i = 0; i < ParticleCount; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Life;
            var size = p.StartSize + (p.EndSize - p.StartSize) * t;
            var alpha = p.Color.A * (1f - t * t);
            if (size <= 0f || alpha <= 0f)
                continue;
            command.Position = p.Position;
            command.Size = sprite is null ? new Vector2(size * 0.5f, 0f) : new Vector2(size, size);
            command.Color = p.Color.WithAlpha(alpha) * Color;
            list.AddWorld(order, command);
        }
    }

    protected internal override void Update()
    {
        Advance(World.Clock.DeltaTime);
        if (IsIdle)
            Enabled = false;
    }

    private void Wake()
    {
        if (!Enabled && !IsDestroyed)
            Enabled = true;
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float StartSize;
        public float EndSize;
        public float Drag;
        public Color Color;
    }

    private struct Shape
    {
        public int SpriteId;
        public Vector2 Position;
        public float Age;
        public float Life;
        public float StartSize;
        public float EndSize;
        public Color StartColor;
        public Color EndColor;
    }

    private struct Line
    {
        public Vector2 From;
        public Vector2 To;
        public float Age;
        public float Life;
        public float Width;
        public Color Color;
    }
}
