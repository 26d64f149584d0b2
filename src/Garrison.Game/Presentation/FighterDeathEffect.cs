using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;

/// <summary>
/// The puff where a fighter dies: a few sparks in the fighter's colour. One burst per colour is kept and
/// moved to each death, since particles live in world space once thrown; a match of thousands of deaths
/// builds nothing after its first deaths.
/// </summary>
public sealed class FighterDeathEffect
{
    public const int SPARKS_PER_DEATH = 8;

    private const int SORTING_ORDER = 45;

    private readonly World _world;
    private readonly Scene? _scene;
    private readonly Dictionary<Color, ParticleBurst> _bursts = new();
    private GameObject? _root;

    public FighterDeathEffect(World world, Scene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _scene = scene;
    }

    /// <summary>Sparks thrown so far that are still alive, over every colour.</summary>
    public int AliveSparks
    {
        get
        {
            var alive = 0;
            foreach (var burst in _bursts.Values)
                if (!burst.IsGone)
                    alive += burst.AliveCount;
            return alive;
        }
    }

    public void Play(Vector3 position, Color color)
    {
        var burst = BurstFor(color);
        burst.Transform.Position = position;
        burst.Emit(SPARKS_PER_DEATH);
    }

    private ParticleBurst BurstFor(Color color)
    {
        if (_root is null || _root.IsDestroyed || _root.IsDestroyPending)
        {
            _root = _world.CreateObject("FighterDeathEffects", scene: _scene is { IsUnloaded: false } ? _scene : null);
            _bursts.Clear();
        }
        if (_bursts.TryGetValue(color, out var existing))
            return existing;
        var burst = _world.CreateObject("Burst", _root.Transform).AddComponent<ParticleBurst>();
        burst.PlayOnEnable = false;
        burst.MinLifetime = 0.25f;
        burst.MaxLifetime = 0.45f;
        burst.MinSpeed = 0.6f;
        burst.MaxSpeed = 1.8f;
        burst.Drag = 3f;
        burst.StartSize = 0.1f;
        burst.EndSize = 0f;
        burst.StartColor = color;
        burst.EndColor = color.WithAlpha(0f);
        burst.SortingOrder = SORTING_ORDER;
        _bursts.Add(color, burst);
        return burst;
    }
}
