using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Physics;
using Garrison.Engine.Rendering;

/// <summary>
/// One troop on its way along its lane of a route. It dies on touching an enemy fighter (taking that one with
/// it), by a tower's shot, or on arrival, where it hands itself to the target's <see cref="Building.TryOccupy"/>.
/// Fighters are pooled: <see cref="Init"/> starts a trip, <see cref="Die"/> ends it and parks the object.
/// </summary>
public sealed class Fighter : Component
{
    public const float DISTANCE_TOLERANCE = 0.5f;

    private const string DOUBLE_INIT_MESSAGE = "DOUBLE INIT";

    // Side -> own layer and enemy mask; the sides sit at the indices of the "FirstPlayer" … "FourthPlayer" layers.
    private static readonly string[] s_layerNames = ["FirstPlayer", "SecondPlayer", "ThirdPlayer", "FourthPlayer"];

    private readonly Queue<Vector3> _path = new();
    private float _speed = 5f;
    private CircleCollider? _collider;
    private float _radius = 0.08f;
    private FighterDeathEffect? _deathEffect;
    private PlayerType _owner;
    private Building? _target;
    private FighterSkinSetter? _skinSetter;
    private int _currentLayer;
    private LayerMask _enemyLayerMask;
    private bool _isDied = true;
    private int _life;

    /// <summary>Raised by every fighter when a trip starts.</summary>
    public static event Action<Fighter>? FighterCreated;

    /// <summary>Raised by every fighter when it dies (not when the pool takes it back at a level change).</summary>
    public static event Action<Fighter>? FighterDied;

    static Fighter() => GameStatics.RegisterReset(() =>
    {
        FighterCreated = null;
        FighterDied = null;
    });

    /// <summary>Raised when this fighter dies; its listeners are dropped when the trip ends.</summary>
    public event Action? Died;

    public PlayerType Owner => _owner;

    /// <summary>Authored: the speed recorded in groups and in the bots' model; walking uses the movement pass's fixed speed.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Authored: radius of the enemy-contact test.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Math.Max(0f, value);
    }

    /// <summary>Authored: the collider put on the owner's layer.</summary>
    public CircleCollider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    /// <summary>Authored: the fighter's sprite, drawn by the movement system with every other fighter's.</summary>
    public SpriteRenderer? Renderer { get; set; }

    /// <summary>Authored: shown where the fighter dies, unless told otherwise.</summary>
    public FighterDeathEffect? DeathEffect
    {
        get => _deathEffect;
        set => _deathEffect = value;
    }

    public Building? Target => _target;

    public bool IsDied => _isDied;

    /// <summary>Counts the trips of this pooled object, so a shot aimed at one trip never kills the next.</summary>
    public int Life => _life;

    /// <summary>Route points still ahead.</summary>
    public int WaypointCount => _path.Count;

    /// <summary>The slot of the movement system's list this fighter sits in; -1 outside it.</summary>
    internal int MovementSlot { get; set; } = -1;

    internal FighterPool? Pool { get; set; }

    /// <summary>Prepares the fighter for a trip along its lane at <paramref name="step"/> of every node of <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="owner"/> is not one of the four sides.</exception>
    public void Init(PlayerType owner, Building target, float step, PathNode[] path)
    {
        if (!_isDied)
            World.Log.Error(nameof(Fighter), DOUBLE_INIT_MESSAGE);
        if (owner is < PlayerType.First or > PlayerType.Fourth)
            throw new ArgumentOutOfRangeException(nameof(owner), owner, "Only the four sides have fighters.");
        _isDied = false;
        _life++;
        _skinSetter = GetComponent<FighterSkinSetter>();
        _owner = owner;
        _path.Clear();
        foreach (var node in path)
            _path.Enqueue(node.GetPointByStep(step));
        var own = (int)owner - 1;
        _currentLayer = PhysicsLayers.IndexOf(s_layerNames[own]);
        var enemies = LayerMask.Nothing;
        for (var i = 0; i < s_layerNames.Length; i++)
            if (i != own)
                enemies = enemies.With(PhysicsLayers.IndexOf(s_layerNames[i]));
        _enemyLayerMask = enemies;
        _skinSetter?.SetSkin(owner);
        SetLayer();
        _target = target;
        FighterCreated?.Invoke(this);
    }

    /// <summary>The next route point, or the fighter's own position when none is left.</summary>
    public Vector3 GetWaypoint() => _path.Count > 0 ? _path.Peek() : Transform.Position;

    /// <summary>Drops the next point once within <see cref="DISTANCE_TOLERANCE"/>; with none left, arrives and dies.</summary>
    public void CheckDestination()
    {
        if (_path.Count > 0 && Vector3.Distance(Transform.Position, _path.Peek()) <= DISTANCE_TOLERANCE)
            _path.Dequeue();
        if (_path.Count > 0)
            return;
        if (_target is not null && !_target.IsGone)
            _target.TryOccupy(this);
        Die(true);
    }

    /// <summary>
    /// Dies, with the effect, on touching any enemy collider, and takes that fighter along without one. The
    /// movement system runs the test for every fighter once a frame.
    /// </summary>
    public void CheckCollision()
    {
        if (_isDied)
            return;
        var p = Transform.Position;
        ResolveContact(FindContact(new Vector2(p.X, p.Y)));
    }

    /// <summary>
    /// The contact test with the answer of a search made earlier in the frame at <paramref name="searchPoint"/>:
    /// the contact found then still counts while its collider is in play; one that has left play since is
    /// searched for again at the same point, against the same synced index. No contact then means none now,
    /// since colliders only leave while the contacts are acted on.
    /// </summary>
    internal void CheckCollision(Collider? foundEarlier, Vector2 searchPoint)
    {
        if (_isDied || foundEarlier is null)
            return;
        ResolveContact(foundEarlier.IsRegistered && !foundEarlier.IsGone ? foundEarlier : FindContact(searchPoint));
    }

    /// <summary>The enemy collider touching a circle of the contact radius at <paramref name="point"/>; the query only reads (safe on worker threads).</summary>
    internal Collider? FindContact(Vector2 point) => World.Physics.OverlapCircle(point, _radius, _enemyLayerMask);

    /// <summary>Whether <see cref="CheckDestination"/> would act with the fighter where it stands: no point left, or the next one reached.</summary>
    internal bool IsAtWaypoint(Vector3 position) =>
        _path.Count == 0 || Vector3.Distance(position, _path.Peek()) <= DISTANCE_TOLERANCE;

    private void ResolveContact(Collider? hit)
    {
        if (hit is null)
            return;
        var other = hit.GameObject.GetComponentInParent<Fighter>();
        var position = Transform.Position;
        Die(false);
        if (other is null || other._isDied)
            return;
        _deathEffect?.PlayClash(position, other._skinSetter?.Color ?? Color.White);
        other.Die(true);
    }

    /// <summary>Ends the trip once: the effect unless <paramref name="withoutEffect"/>, the death events, and back to the pool.</summary>
    public void Die(bool withoutEffect)
    {
        if (_isDied)
            return;
        _isDied = true;
        if (!withoutEffect)
            _deathEffect?.Play(Transform.Position, _skinSetter?.Color ?? Color.White);
        _path.Clear();
        FighterDied?.Invoke(this);
        Died?.Invoke();
        if (Pool is not null)
            Pool.Release(this);
        else
            GameObject.SetActive(false);
    }

    public void SetLayer()
    {
        if (_collider is not null)
            _collider.GameObject.Layer = _currentLayer;
    }

    protected override void OnDisable()
    {
        // Parked by the pool, dead or not: a fighter taken back at a level change is out of play without dying.
        _isDied = true;
        _path.Clear();
        Died = null;
    }
}
