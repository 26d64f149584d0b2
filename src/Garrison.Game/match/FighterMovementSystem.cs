using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Jobs;

/// <summary>
/// Moves every live fighter once a frame in one data-parallel pass, then lets each check its next route
/// point (arrivals happen there), then runs the contact tests. Fighters join when their trip starts and leave
/// when they die; a new or destroyed level forgets them all.
/// </summary>
public sealed class FighterMovementSystem : Component
{
    /// <summary>Below this many fighters per range the pass runs on the calling thread.</summary>
    public const int MIN_FIGHTERS_PER_RANGE = 2048;

    [Inject] private LevelController _levelController = null!;

    // PERF: slots in creation order; a death leaves a hole that the next frame closes in one stable sweep,
    // so removal is O(1) however many thousand fighters walk.
    private Fighter?[] _fighters = new Fighter?[256];
    private int _count;
    private int _holes;
    private Vector3[] _destinations = new Vector3[256];
    private Transform[] _transforms = new Transform[256];

    /// <summary>The live fighters, in order of creation.</summary>
    public int FighterCount => _count - _holes;

    /// <summary>One frame of the fighters: the movement pass, the route-point checks, then the contact tests.</summary>
    public void Step(float deltaTime)
    {
        Compact();
        var count = _count;
        if (count == 0)
            return;
        EnsureBuffers(count);
        for (var i = 0; i < count; i++)
        {
            var fighter = _fighters[i]!;
            _destinations[i] = fighter.GetWaypoint();
            _transforms[i] = fighter.Transform;
        }
        var job = new MovingJob
        {
            Destinations = _destinations,
            Transforms = _transforms,
            RotationSpeed = MovingJob.ROTATION_SPEED,
            LinearSpeed = MovingJob.LINEAR_SPEED,
            DeltaTime = deltaTime,
        };
        JobRunner.For(count, ref job, MIN_FIGHTERS_PER_RANGE);
        // Nothing of the pass may outlive the frame: the buffers are reused, not kept as references.
        Array.Clear(_transforms, 0, count);

        // Every fighter present when the checks begin gets exactly one, whoever leaves meanwhile.
        for (var i = 0; i < count; i++)
            _fighters[i]?.CheckDestination();

        World.Physics.SyncTransforms();
        for (var i = 0; i < count; i++)
            _fighters[i]?.CheckCollision();
    }

    protected override void Awake()
    {
        Fighter.FighterCreated += OnFighterCreated;
        Fighter.FighterDied += OnFighterDied;
        _levelController.LevelChanged += OnLevelChanged;
        _levelController.LevelDestroyed += Forget;
    }

    protected override void Update() => Step(World.Clock.DeltaTime);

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
        if (fighter.MovementSlot >= 0)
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
            fighter.MovementSlot = next;
            _fighters[next++] = fighter;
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
        _transforms = new Transform[size];
    }

    /// <summary>
    /// The movement kernel for fighter i: turn towards its destination by a spherical blend of the angles,
    /// and step towards it at the fixed walking speed. Each index touches only its own transform.
    /// </summary>
    public struct MovingJob : IRangeJob
    {
        public const float ROTATION_SPEED = 10f;
        public const float LINEAR_SPEED = 2.5f;

        public Vector3[] Destinations;
        public Transform[] Transforms;
        public float RotationSpeed;
        public float LinearSpeed;
        public float DeltaTime;

        public readonly void Execute(int start, int end)
        {
            var turn = Math.Clamp(RotationSpeed * DeltaTime, 0f, 1f);
            var stride = LinearSpeed * DeltaTime;
            for (var i = start; i < end; i++)
            {
                var transform = Transforms[i];
                var position = transform.Position;
                var delta = Destinations[i] - position;
                var length = delta.Length();
                var direction = length > 0f ? delta / length : Vector3.Zero;
                var current = transform.Rotation;
                var target = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
                transform.Rotation = current + ShortestDelta(current, target) * turn;
                transform.Position = position + direction * stride;
            }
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
}
