using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Physics;
using Garrison.Engine.Pooling;
using Garrison.Engine.Rendering;

/// <summary>
/// The reused fighter objects of a scene, all made from one <see cref="Template"/>: a sprite, a collider for
/// the side's layer, the skin setter and the <see cref="Fighter"/>. Each is filled from the container once, when
/// it is made, and keeps its services from trip to trip. Level changes take every fighter back without a death.
/// </summary>
public sealed class FighterPool
{
    public const string POOL_NAME = "FighterPool";

    /// <summary>The drawn size of a fighter, world units.</summary>
    public const float FIGHTER_SIZE = 0.3f;

    /// <summary>Fighters draw above the buildings' pieces and below their labels.</summary>
    public const int FIGHTER_SORTING_ORDER = 40;

    private const float COLLIDER_RADIUS = 0.08f;

    private readonly World _world;
    private readonly Scene? _scene;
    private readonly IServiceProvider? _services;
    private readonly GameObjectPool _pool;

    /// <param name="world">The world the fighters live in.</param>
    /// <param name="template">The authored values every fighter copies (speed, contact radius); a default one when null.</param>
    /// <param name="scene">The scene of the parked fighters and of the death effects; the active scene when null.</param>
    /// <param name="services">Fills the fighters made in a scene without a container of its own (a scene with one fills them itself).</param>
    public FighterPool(World world, Fighter? template = null, Scene? scene = null, IServiceProvider? services = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _scene = scene;
        _services = services;
        Template = template ?? new Fighter();
        Effects = new MatchEffects(world, scene);
        DeathEffect = new FighterDeathEffect(world, Effects);
        _pool = new GameObjectPool(world, Build, POOL_NAME, scene);
    }

    /// <summary>The fighter every pooled one is made from; never put in the world itself.</summary>
    public Fighter Template { get; }

    public FighterDeathEffect DeathEffect { get; }

    /// <summary>The effects of the match on this scene's field, which the buildings' feedback shares with the fighters.</summary>
    public MatchEffects Effects { get; }

    /// <summary>Fighters handed out and not back yet.</summary>
    public int CountActive => _pool.CountActive;

    /// <summary>A fighter placed at <paramref name="position"/> with <paramref name="rotation"/> under <paramref name="parent"/>, active, not yet on a trip.</summary>
    public Fighter Get(Vector3 position, float rotation, Transform? parent)
    {
        var gameObject = _pool.Get(position, parent);
        gameObject.Transform.Rotation = rotation;
        return gameObject.GetComponent<Fighter>()!;
    }

    /// <summary>Builds and parks fighters until <paramref name="count"/> wait, so a match does not build them as it goes.</summary>
    public void Prewarm(int count) => _pool.Prewarm(count);

    internal void Release(Fighter fighter) => _pool.Release(fighter.GameObject);

    /// <summary>Takes every fighter back; they are out of play without dying.</summary>
    public void ReleaseAll() => _pool.ReleaseAll();

    private GameObject Build()
    {
        var gameObject = _world.CreateObject("Fighter", scene: _scene is { IsUnloaded: false } ? _scene : null);
        gameObject.SetActive(false);
        var renderer = gameObject.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(FIGHTER_SIZE, FIGHTER_SIZE);
        renderer.SortingOrder = FIGHTER_SORTING_ORDER;
        renderer.IsBatched = true;
        var collider = gameObject.AddComponent<CircleCollider>();
        collider.Radius = COLLIDER_RADIUS;
        gameObject.AddComponent<FighterSkinSetter>().Renderer = renderer;
        var fighter = gameObject.AddComponent<Fighter>();
        fighter.Speed = Template.Speed;
        fighter.Radius = Template.Radius;
        fighter.Collider = collider;
        fighter.Renderer = renderer;
        fighter.DeathEffect = DeathEffect;
        fighter.Pool = this;
        gameObject.Layer = PhysicsLayers.DEFAULT;
        if (gameObject.Scene.Services is null && _services is not null)
            FieldInjector.InjectHierarchy(gameObject, _services);
        return gameObject;
    }
}
