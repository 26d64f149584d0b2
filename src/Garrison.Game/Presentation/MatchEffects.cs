using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;

/// <summary>
/// The match's hits made visible: sparks where fighters die, a burst in both colours where two sides clash, a
/// flash in the new colour where a building changes hands, a tracer with an impact for every tower shot, and a
/// puff of dust where a wave leaves. Everything goes into two pooled <see cref="EffectLayer"/>s of the scene, one
/// on the ground under the buildings and one in the air over the fighters, made when the first effect is asked
/// for and made again after a scene change. The spread of these effects is drawn from a generator of their own,
/// so that showing a hit never moves the match's random draws.
/// </summary>
public sealed class MatchEffects
{
    /// <summary>Dust on the ground, under the buildings' pieces and rings.</summary>
    public const int ORDER_GROUND = 2;

    /// <summary>Flashes, sparks and tracers, over the fighters and under the labels.</summary>
    public const int ORDER_AIR = 50;

    public const int CLASH_SPARKS = 8;
    public const int CAPTURE_SPARKS = 16;

    private const ulong SEED = 0xEF_FE_C7;

    private static readonly Color s_fire = new(1f, 0.86f, 0.45f);

    private readonly World _world;
    private readonly Scene? _scene;
    private readonly RandomSource _random = new(SEED);
    private readonly Sprite _dot;
    private readonly Sprite _glow;
    private readonly Sprite _ring;
    private GameObject? _root;
    private EffectLayer? _ground;
    private EffectLayer? _air;

    public MatchEffects(World world, Scene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _scene = scene;
        _dot = EffectSprites.Dot(world.Sprites);
        _glow = EffectSprites.Glow(world.Sprites);
        _ring = EffectSprites.Ring(world.Sprites);
    }

    /// <summary>The layer over the fighters; made on first use.</summary>
    public EffectLayer Air => Layers().Air;

    /// <summary>The layer on the ground; made on first use.</summary>
    public EffectLayer Ground => Layers().Ground;

    /// <summary>Whether nothing is showing, on either layer.</summary>
    public bool IsIdle => (_air is null || _air.IsGone || _air.IsIdle) && (_ground is null || _ground.IsGone || _ground.IsIdle);

    /// <summary>One spark flying out of <paramref name="at"/> in <paramref name="direction"/> (radians) at <paramref name="speed"/>, living <paramref name="life"/> seconds.</summary>
    public void Spark(Vector2 at, float direction, float speed, float life, Color color)
    {
        var (sin, cos) = MathF.SinCos(direction);
        Air.EmitParticle(at, new Vector2(cos, sin) * speed, life, 0.16f, 0f, color, drag: 3f);
    }

    /// <summary>
    /// The other half of a clash at <paramref name="at"/>: sparks in <paramref name="color"/>, the side that did not
    /// throw its own, and a small white pop where they met.
    /// </summary>
    public void Clash(Vector2 at, Color color)
    {
        for (var i = 0; i < CLASH_SPARKS; i++)
            Spark(at, _random.Value() * MathF.Tau, _random.Range(0.6f, 1.8f), _random.Range(0.25f, 0.45f), color);
        Air.EmitShape(_glow, at, 0.2f, 0.2f, 0.65f, Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0f));
    }

    /// <summary>A building at <paramref name="at"/> taken by the side of <paramref name="color"/>: a bright core, a glow and a shock ring in that colour, and a ring of sparks.</summary>
    public void Capture(Vector2 at, Color color)
    {
        var air = Air;
        air.EmitShape(_glow, at, 0.22f, 0.4f, 1.3f, Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f));
        air.EmitShape(_glow, at, 0.55f, 0.8f, 2.2f, color.WithAlpha(0.85f), color.WithAlpha(0f));
        air.EmitShape(_ring, at, 0.6f, 0.6f, 2.6f, color, color.WithAlpha(0f));
        air.EmitShape(_ring, at, 0.5f, 0.4f, 1.7f, Color.White.WithAlpha(0.8f), color.WithAlpha(0f), delay: 0.08f);
        for (var i = 0; i < CAPTURE_SPARKS; i++)
        {
            var angle = (i + _random.Value() * 0.6f) * (MathF.Tau / CAPTURE_SPARKS);
            var (sin, cos) = MathF.SinCos(angle);
            air.EmitParticle(at + new Vector2(cos, sin) * 0.3f, new Vector2(cos, sin) * _random.Range(2.2f, 3.4f),
                _random.Range(0.35f, 0.55f), 0.18f, 0f, Color.Lerp(color, Color.White, 0.25f), drag: 4f);
        }
    }

    /// <summary>A ring in <paramref name="color"/> swelling out of a building that lost troops, fainter than a capture.</summary>
    public void Hit(Vector2 at, Color color) =>
        Air.EmitShape(_ring, at, 0.3f, 0.7f, 1.25f, color.WithAlpha(0.55f), color.WithAlpha(0f));

    /// <summary>A tower shot from <paramref name="from"/> to <paramref name="to"/>: a tracer with a glow, a muzzle flash and an impact.</summary>
    public void Shot(Vector2 from, Vector2 to, Color color)
    {
        var air = Air;
        // Warmed towards the colour of fire whatever the side, so a shot reads as a shot against troops of its colour.
        var hot = Color.Lerp(Color.Lerp(color, s_fire, 0.45f), Color.White, 0.35f);
        air.EmitLine(from, to, 0.24f, 0.28f, color.WithAlpha(0.5f));
        air.EmitLine(from, to, 0.18f, 0.1f, hot);
        air.EmitShape(_glow, from, 0.14f, 0.5f, 0.2f, hot, hot.WithAlpha(0f));
        air.EmitShape(_glow, to, 0.22f, 0.3f, 0.9f, Color.White, hot.WithAlpha(0f));
        air.EmitShape(_ring, to, 0.28f, 0.2f, 0.8f, hot, color.WithAlpha(0f));
        var back = MathF.Atan2(from.Y - to.Y, from.X - to.X);
        for (var i = 0; i < 8; i++)
            Spark(to, back + (_random.Value() - 0.5f) * 2.4f, _random.Range(1.4f, 3f), _random.Range(0.15f, 0.32f), hot);
    }

    /// <summary>Dust kicked up at the edge of a building at <paramref name="at"/> where a wave leaves towards <paramref name="directionDegrees"/>.</summary>
    public void Puff(Vector2 at, float directionDegrees, Color color)
    {
        var ground = Ground;
        var direction = directionDegrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(direction);
        var edge = at + new Vector2(cos, sin) * 0.38f;
        var dust = Color.Lerp(color, new Color(0.85f, 0.82f, 0.76f), 0.55f).WithAlpha(0.55f);
        for (var i = 0; i < 6; i++)
        {
            var angle = direction + (_random.Value() - 0.5f) * 2.4f;
            var (s, c) = MathF.SinCos(angle);
            ground.EmitParticle(edge, new Vector2(c, s) * _random.Range(0.5f, 1.1f), _random.Range(0.4f, 0.6f), 0.16f, 0.42f, dust, drag: 2.5f);
        }
        ground.EmitShape(_ring, edge, 0.35f, 0.2f, 0.7f, dust, dust.WithAlpha(0f));
    }

    private (EffectLayer Ground, EffectLayer Air) Layers()
    {
        if (_root is null || _root.IsDestroyed || _root.IsDestroyPending || _ground is null || _air is null)
        {
            _root = _world.CreateObject("MatchEffects", scene: _scene is { IsUnloaded: false } ? _scene : null);
            _ground = _root.AddComponent<EffectLayer>();
            _ground.SortingOrder = ORDER_GROUND;
            _ground.ParticleSprite = _dot;
            _air = _root.AddComponent<EffectLayer>();
            _air.SortingOrder = ORDER_AIR;
            _air.ParticleSprite = _dot;
        }
        return (_ground, _air);
    }
}
