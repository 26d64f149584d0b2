using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Jobs;
using Garrison.Engine.Physics;
using Garrison.Engine.Rendering;

/// <summary>
/// Runs the fighters once a frame in one data-parallel pass: each fighter searches for an enemy touching it
/// where the frame's physics sync placed everybody, and then takes its step of the movement pass. The pass only
/// reads the physics index and writes each fighter's own transform; everything that changes the match runs on
/// the main thread afterwards, fighter by fighter in order of creation: first the contacts (deaths), then each
/// fighter's check of its next route point (arrivals). Fighters join when their trip starts and leave when they
/// die; a new or destroyed level forgets them all. It also draws the fighters' sprites, in the order their trips
/// started.
/// </summary>
public sealed class FighterMovementSystem : Component, IRenderable
{
    /// <summary>Below this many fighters per range a pass runs on the calling thread.</summary>
    public const int MIN_FIGHTERS_PER_RANGE = 1024;

    [Inject] private LevelController _levelController = null!;

    // PERF: slots in creation order; a death leaves a hole that the next frame closes in one stable sweep,
    // so removal is O(1) however many thousand fighters walk.
    private Fighter?[] _fighters = new Fighter?[256];
    private int _count;
    private int _holes;
    private Vector3[] _destinations = new Vector3[256];
    private Transform?[] _transforms = new Transform?[256];
    private bool[] _reached = new bool[256];
    private Collider?[] _contacts = new Collider?[256];
    private Vector2[] _searchPoints = new Vector2[256];

    /// <summary>The live fighters.</summary>
    public int FighterCount => _count - _holes;

    /// <summary>One frame of the fighters: the parallel pass, then the contacts, then the route-point checks.</summary>
    public void Step(float deltaTime)
    {
        Compact();
        var count = _count;
        if (count == 0)
            return;
        EnsureBuffers(count);
        var pass = new FrameJob
        {
            Movement = new MovingJob
            {
                Fighters = _fighters,
                Destinations = _destinations,
                Transforms = _transforms,
                Reached = _reached,
                RotationSpeed = MovingJob.ROTATION_SPEED,
                LinearSpeed = MovingJob.LINEAR_SPEED,
                DeltaTime = deltaTime,
            },
            Contacts = _contacts,
            SearchPoints = _searchPoints,
        };
        JobRunner.For(count, ref pass, MIN_FIGHTERS_PER_RANGE);
        // Nothing of the pass outlives the frame: the buffers are reused, not kept as references.
        Array.Clear(_transforms, 0, count);

        // PERF: only fighters that touched an enemy are visited; the rest have nothing to do.
        for (var i = 0; i < count; i++)
        {
            if (_contacts[i] is not { } contact)
                continue;
            _contacts[i] = null;
            _fighters[i]?.CheckCollision(contact, _searchPoints[i]);
        }
        // Every fighter present when the checks begin gets its check; one away from its route point would do nothing.
        for (var i = 0; i < count; i++)
            if (_reached[i])
                _fighters[i]?.CheckDestination();
    }

    /// <summary>
    /// PERF: the sprites of every fighter on a trip in one pass over the slots, rather than one renderable each
    /// in the world's list; the sprites are batched (<see cref="RenderableComponent.IsBatched"/>) for it.
    /// </summary>
    public void Collect(RenderList list)
    {
        for (var i = 0; i < _count; i++)
            if (_fighters[i]?.Renderer is { IsActiveAndEnabled: true, IsBatched: true } renderer)
                renderer.Collect(list);
    }

    protected override void Awake()
    {
        Fighter.FighterCreated += OnFighterCreated;
        Fighter.FighterDied += OnFighterDied;
        _levelController.LevelChanged += OnLevelChanged;
        _levelController.LevelDestroyed += Forget;
    }

    protected override void OnEnable() => World.Renderables.Add(this);

    protected override void Update() => Step(World.Clock.DeltaTime);

    protected override void OnDisable() => World.Renderables.Remove(this);

    protected override void OnDestroy()
    {
        Fighter.FighterCreated -= OnFighterCreated;
        Fighter.FighterDied -= OnFighterDied;
        _levelController.LevelChanged -= OnLevelChanged;
        _levelController.LevelDestroyed -= Forget;
        Forget();
    }

    private void OnFighterCreated(Fighter fighter)
    {
        if (fighter.MovementSlot >= 0 || fighter.World != World)
            return;
        if (_count == _fighters.Length)
            Array.Resize(ref _fighters, _count * 2);
        fighter.MovementSlot = _count;
        _fighters[_count++] = fighter;
    }

    private void OnFighterDied(Fighter fighter)
    {
        var slot = fighter.MovementSlot;
        if (slot < 0 || slot >= _count || _fighters[slot] != fighter)
            return;
        _fighters[slot] = null;
        fighter.MovementSlot = -1;
        _holes++;
    }

    private void OnLevelChanged(LevelInfo level) => Forget();

    private void Forget()
    {
        for (var i = 0; i < _count; i++)
            if (_fighters[i] is { } fighter)
                fighter.MovementSlot = -1;
        Array.Clear(_fighters, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        if (_holes == 0)
            return;
        var next = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_fighters[i] is not { } fighter)
                continue;
            if (next != i)
            {
                fighter.MovementSlot = next;
                _fighters[next] = fighter;
            }
            next++;
        }
        Array.Clear(_fighters, next, _count - next);
        _count = next;
        _holes = 0;
    }

    private void EnsureBuffers(int count)
    {
        if (_destinations.Length >= count)
            return;
        var size = Math.Max(count, _destinations.Length * 2);
        _destinations = new Vector3[size];
        _transforms = new Transform?[size];
        _reached = new bool[size];
        _contacts = new Collider?[size];
        _searchPoints = new Vector2[size];
    }

    /// <summary>
    /// The movement kernel for fighter i: take its next route point, turn towards it by a spherical blend of the
    /// angles, step towards it at the fixed walking speed, and note whether its route-point check has work to
    /// do. Each index reads its own fighter and writes only its own transform and slots.
    /// </summary>
    public struct MovingJob : IRangeJob
    {
        public const float ROTATION_SPEED = 10f;
        public const float LINEAR_SPEED = 2.5f;

        public Fighter?[] Fighters;
        public Vector3[] Destinations;
        public Transform?[] Transforms;
        public bool[] Reached;
        public float RotationSpeed;
        public float LinearSpeed;
        public float DeltaTime;

        public readonly void Execute(int start, int end)
        {
            for (var i = start; i < end; i++)
                Move(i);
        }

        internal readonly void Move(int i)
        {
            if (Fighters[i] is not { } fighter)
            {
                Reached[i] = false;
                return;
            }
            var destination = Destinations[i] = fighter.GetWaypoint();
            var transform = Transforms[i] = fighter.Transform;
            var position = transform.Position;
            var delta = destination - position;
            var length = delta.Length();
            var direction = length > 0f ? delta / length : Vector3.Zero;
            var current = transform.Rotation;
            var target = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
            transform.Rotation = current + ShortestDelta(current, target) * Math.Clamp(RotationSpeed * DeltaTime, 0f, 1f);
            position += direction * (LinearSpeed * DeltaTime);
            transform.Position = position;
            Reached[i] = fighter.IsAtWaypoint(position);
        }

        // The blend of two rotations about one axis runs along the shorter arc between their angles.
        private static float ShortestDelta(float from, float to)
        {
            var delta = (to - from) % 360f;
            if (delta > 180f)
                delta -= 360f;
            else if (delta < -180f)
                delta += 360f;
            return delta;
        }
    }

    /// <summary>
    /// The frame's pass for fighter i: the contact search where the fighter stands (the physics index holds
    /// everybody there too), then its step of <see cref="MovingJob"/>. One pass touches each fighter once.
    /// </summary>
    private struct FrameJob : IRangeJob
    {
        public MovingJob Movement;
        public Collider?[] Contacts;
        public Vector2[] SearchPoints;

        public readonly void Execute(int start, int end)
        {
            var fighters = Movement.Fighters;
            for (var i = start; i < end; i++)
            {
                if (fighters[i] is { IsDied: false } fighter)
                {
                    var p = fighter.Transform.Position;
                    var point = SearchPoints[i] = new Vector2(p.X, p.Y);
                    Contacts[i] = fighter.FindContact(point);
                }
                Movement.Move(i);
            }
        }
    }
}
