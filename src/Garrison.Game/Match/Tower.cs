using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Physics;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;

/// <summary>
/// The gun of a building while it is a tower: once per period it aims at the closest hostile fighter in its
/// radius and plays a shot whose middle kills the target. A new shot cuts the previous one off where it
/// stands, kill included, so a period shorter than <see cref="KILL_DELAY"/> kills nothing.
/// </summary>
public sealed class Tower : Component
{
    public const float EFFECT_DURATION = 0.1f;
    public const float GUN_RECOIL_DISTANCE = 0.05f;

    /// <summary>Seconds from the start of a shot to its kill: the turn of the gun, then the line reaching out.</summary>
    public const float KILL_DELAY = EFFECT_DURATION + EFFECT_DURATION / 2f;

    // The authored line is this wide at a multiplier of 1.
    private const float SHOT_LINE_BASE_WIDTH = 0.03f;

    private readonly List<Collider> _overlaps = new();
    private readonly List<Fighter> _filtered = new();
    private float _radius = 2f;
    private float _fireRate = 2f;
    private LayerMask _layerMask = LayerMask.GetMask("FirstPlayer", "SecondPlayer", "ThirdPlayer", "FourthPlayer");
    private Transform? _gunHolder;
    private Transform? _gunTriangleVisual;
    private Transform? _gunPoint;
    private Transform? _towerRadius;
    private float _shootRayMultiplier = 2f;
    private Building _building = null!;
    private float _lastShotTime;
    private float _pauseBetweenShots = 0.5f;
    private LineRenderer? _shootLineRenderer;

    /// <summary>A shot has reached its mark: from the muzzle to where the target stood.</summary>
    public event Action<Tower, Vector3, Vector3>? Fired;

    public float Radius => _radius;

    public float FireRate => _fireRate;

    /// <summary>Authored: the layers fighters are looked for on.</summary>
    public LayerMask LayerMask
    {
        get => _layerMask;
        set => _layerMask = value;
    }

    /// <summary>Authored: the gun, turned towards the target.</summary>
    public Transform? GunHolder
    {
        get => _gunHolder;
        set => _gunHolder = value;
    }

    /// <summary>Authored: the part of the gun that recoils.</summary>
    public Transform? GunTriangleVisual
    {
        get => _gunTriangleVisual;
        set => _gunTriangleVisual = value;
    }

    /// <summary>Authored: the muzzle, where the shot line starts.</summary>
    public Transform? GunPoint
    {
        get => _gunPoint;
        set => _gunPoint = value;
    }

    /// <summary>Authored: the range circle, scaled to twice the radius.</summary>
    public Transform? TowerRadius
    {
        get => _towerRadius;
        set => _towerRadius = value;
    }

    /// <summary>Authored: the width of the shot line at its widest, as a multiple of the line's base width.</summary>
    public float ShootRayMultiplier
    {
        get => _shootRayMultiplier;
        set => _shootRayMultiplier = value;
    }

    public void SetRadius(float radius)
    {
        _radius = radius;
        _towerRadius?.TweenScale(2f * radius, EFFECT_DURATION);
    }

    public void SetFireRate(float fireRate)
    {
        _fireRate = fireRate;
        _pauseBetweenShots = 1f / fireRate;
    }

    /// <summary>The step of one frame: at most one firing attempt per period, found target or not.</summary>
    public void HandleShooting()
    {
        var now = (float)World.Clock.TimeSinceSceneLoaded;
        if (now - _lastShotTime < _pauseBetweenShots)
            return;
        TryShootClosestEntity();
        _lastShotTime = now;
    }

    public void TryShootClosestEntity()
    {
        if (GetClosestEntity() is { } target)
            PerformShoot(target);
    }

    /// <summary>The closest filtered fighter; among equally close ones, the first the overlap query returned.</summary>
    public Fighter? GetClosestEntity()
    {
        Fighter? best = null;
        var bestDistance = _radius * _radius;
        var position = Transform.Position;
        foreach (var fighter in GetFilteredEntitiesInRadius())
        {
            var distance = Vector3.DistanceSquared(fighter.Transform.Position, position);
            if (best is null || distance < bestDistance)
            {
                best = fighter;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>
    /// The fighters in range that neither belong to the building's owner nor are neutral, in the order of the
    /// overlap query. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Fighter> GetFilteredEntitiesInRadius()
    {
        _filtered.Clear();
        var p = Transform.Position;
        World.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), _radius, _layerMask, _overlaps);
        var owner = _building.Owner;
        foreach (var collider in _overlaps)
            if (collider.GameObject.GetComponentInParent<Fighter>() is { } fighter && fighter.Owner != owner && fighter.Owner != PlayerType.Neutral)
                _filtered.Add(fighter);
        return _filtered;
    }

    /// <summary>Turns the gun, stretches the shot line to where the target stands now, kills it at <see cref="KILL_DELAY"/>, and recovers.</summary>
    public void PerformShoot(Fighter target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var line = _shootLineRenderer;
        line?.SetPositions([Vector3.Zero, Vector3.Zero]);
        if (line is not null)
            line.Width = 0f;
        var aimPoint = target.Transform.Position;
        var delta = aimPoint - Transform.Position;
        var aimRotation = MathF.Atan2(delta.Y, delta.X) * (180f / MathF.PI);
        var life = target.Life;

        World.Tweens.Kill(this, complete: false);
        var sequence = World.Tweens.Sequence().SetId(this).SetLink(this);
        if (_gunHolder is not null)
            sequence.Append(_gunHolder.TweenLocalRotation(aimRotation, EFFECT_DURATION));
        else
            sequence.AppendInterval(EFFECT_DURATION);
        sequence.AppendCallback(() => PutLineAtMuzzle(line));
        var reach = EFFECT_DURATION / 2f;
        sequence.AppendInterval(reach);
        if (line is not null)
        {
            sequence.Insert(EFFECT_DURATION, World.Tweens.To(() => line.PositionCount > 1 ? line.GetPosition(1) : aimPoint,
                v => SetLineEnd(line, v), aimPoint, reach));
            sequence.Insert(EFFECT_DURATION, World.Tweens.To(() => line.Width, v => line.Width = v,
                SHOT_LINE_BASE_WIDTH * _shootRayMultiplier, reach));
        }
        if (_gunTriangleVisual is not null)
            sequence.Insert(EFFECT_DURATION, _gunTriangleVisual.TweenLocalPositionX(-GUN_RECOIL_DISTANCE, reach));
        sequence.AppendCallback(() =>
        {
            var alive = !target.IsDied && target.Life == life;
            Fired?.Invoke(this, _gunPoint?.Position ?? Transform.Position, alive ? target.Transform.Position : aimPoint);
            if (alive)
                target.Die(false);
        });
        if (_gunTriangleVisual is not null)
            sequence.Append(_gunTriangleVisual.TweenLocalPositionX(0f, reach));
        else
            sequence.AppendInterval(reach);
        if (line is not null)
            sequence.Append(World.Tweens.To(() => line.Width, v => line.Width = v, 0f, EFFECT_DURATION));
        else
            sequence.AppendInterval(EFFECT_DURATION);
        sequence.AppendCallback(() => line?.ClearPositions());
    }

    protected override void Awake()
    {
        _building = GetComponent<Building>()
            ?? throw new InvalidOperationException($"Tower '{Name}' has no Building beside it.");
        _shootLineRenderer = GameObject.GetComponentInChildren<LineRenderer>(includeInactive: true);
        _pauseBetweenShots = 1f / _fireRate;
    }

    protected override void OnEnable() => SetGunShown(true);

    protected override void OnDisable() => SetGunShown(false);

    protected override void Update() => HandleShooting();

    protected override void OnDestroy() => World.Tweens.Kill(this, complete: false);

    private void SetGunShown(bool shown)
    {
        _gunHolder?.GameObject.SetActive(shown);
        _towerRadius?.GameObject.SetActive(shown);
    }

    private void PutLineAtMuzzle(LineRenderer? line)
    {
        if (line is null)
            return;
        var muzzle = _gunPoint?.Position ?? Transform.Position;
        line.SetPositions([muzzle, muzzle]);
    }

    private static void SetLineEnd(LineRenderer line, Vector3 end)
    {
        if (line.PositionCount > 1)
            line.SetPosition(1, end);
    }
}
