using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;

/// <summary>
/// The aiming arrow of a drag: a stretched arrow from the source building to the finger that follows it
/// smoothly, fades in when aiming starts, and fades out while pulling back to the last target when it ends.
/// </summary>
public sealed class TargetArrow : Component
{
    public const float DEFAULT_SPEED = 15f;
    public const float ARROW_HEIGHT = 5.12f;
    public const float AIM_ALPHA = 0.5f;
    public const float SHOW_DURATION = 0.5f;
    public const float HIDE_DURATION = 1f;
    public const string ARROW_CHILD_NAME = "Arrow";
    public const int SORTING_ORDER = 60;

    private const float RAD_TO_DEG = 57.29578f;

    [Inject] private GameplayController _gameplayController = null!;

    private SpriteRenderer _arrow = null!;
    private float _speed = DEFAULT_SPEED;
    private Vector3 _target;
    private Vector3 _source;
    private Transform? _sourceTransform;
    private Camera? _cam;
    private bool _isHiding;
    private bool _isMove;

    /// <summary>The arrow's renderer; its object carries the arrow's position and rotation, and its size is the arrow's.</summary>
    public SpriteRenderer Arrow => _arrow;

    /// <summary>Authored: smoothing rate of position, rotation and size, per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : DEFAULT_SPEED;
    }

    /// <summary>The arrow is updated every frame: aiming, or fading out after it.</summary>
    public bool IsMoving => _isMove;

    /// <summary>Fading out towards the last target instead of following the finger.</summary>
    public bool IsHiding => _isHiding;

    /// <summary>Starts aiming from <paramref name="source"/>, or retargets it; the arrow follows the finger, not the target.</summary>
    public void SetAim(Transform source, Transform target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        Fade(AIM_ALPHA, SHOW_DURATION);
        _isMove = true;
        if (source != _sourceTransform)
        {
            var from = source.Position;
            var towards = target.Position - from;
            var end = towards.LengthSquared() > 0f ? from + Vector3.Normalize(towards) : from;
            SetArrow(from, end, fast: true);
        }
        _isHiding = false;
        _sourceTransform = source;
        _target = target.Position;
        _source = source.Position;
    }

    /// <summary>Ends aiming: the arrow fades out over a second while it pulls back to the last target.</summary>
    public void RemoveAim()
    {
        _isHiding = true;
        Fade(0f, HIDE_DURATION).OnComplete(() =>
        {
            _isMove = false;
            _sourceTransform = null;
        });
    }

    /// <summary>
    /// Places the arrow from <paramref name="start"/> to <paramref name="end"/>: halfway between them, turned
    /// along them, 2·|end − start| by <see cref="ARROW_HEIGHT"/>. Unless <paramref name="fast"/>, each of the
    /// three moves only the fraction speed × frame time of the way there.
    /// </summary>
    public void SetArrow(Vector3 start, Vector3 end, bool fast)
    {
        var position = (start + end) * 0.5f;
        position.Z = 0f;
        var rotation = MathF.Atan2(end.Y - start.Y, end.X - start.X) * RAD_TO_DEG;
        var size = new Vector2(2f * Vector3.Distance(start, end), ARROW_HEIGHT);
        var transform = _arrow.Transform;
        if (fast)
        {
            transform.Position = position;
            transform.Rotation = rotation;
            _arrow.Size = size;
            return;
        }
        var fraction = Math.Clamp(_speed * World.Clock.DeltaTime, 0f, 1f);
        transform.Position = Vector3.Lerp(transform.Position, position, fraction);
        transform.Rotation = LerpAngle(transform.Rotation, rotation, fraction);
        _arrow.Size = Vector2.Lerp(_arrow.Size, size, fraction);
    }

    protected override void Awake()
    {
        var arrowObject = World.CreateObject(ARROW_CHILD_NAME, Transform);
        arrowObject.Transform.LocalScale = new Vector3(ArrowSprite.DRAWN_SCALE, ArrowSprite.DRAWN_SCALE, 1f);
        _arrow = arrowObject.AddComponent<SpriteRenderer>();
        _arrow.Sprite = ArrowSprite.Register(World);
        _arrow.DrawMode = SpriteDrawMode.Sliced;
        _arrow.SortingOrder = SORTING_ORDER;
        _arrow.Color = Color.White.WithAlpha(0f);
        _arrow.Size = new Vector2(0f, ARROW_HEIGHT);
    }

    protected override void Start()
    {
        _gameplayController.GameStopped += OnGameStopped;
        _cam = Camera.Main(World);
        RemoveAim();
    }

    protected override void Update()
    {
        if (!_isMove)
            return;
        SetArrow(_source, _isHiding ? _target : FingerPosition(), fast: false);
    }

    protected override void OnDestroy()
    {
        _gameplayController.GameStopped -= OnGameStopped;
        World.Tweens.Kill(_arrow);
    }

    private void OnGameStopped(GameplayController.StopType type) => RemoveAim();

    private Tween Fade(float alpha, float duration)
    {
        World.Tweens.Kill(_arrow);
        return _arrow.TweenAlpha(alpha, duration);
    }

    private Vector3 FingerPosition()
    {
        if (_cam is null || _cam.IsGone)
            _cam = Camera.Main(World);
        // Without a camera there is no finger to follow; the arrow holds still at the target.
        return _cam?.ScreenToWorld(World.Input.PointerPosition) ?? _target;
    }

    private static float LerpAngle(float from, float to, float t)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
            delta -= 360f;
        else if (delta < -180f)
            delta += 360f;
        return from + delta * t;
    }
}
