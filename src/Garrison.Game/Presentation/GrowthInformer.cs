/*
 * Shows a looping mark while a building's garrison can still grow and a still one when it cannot,
 * by polling the Building and Population found through its parents every frame. SetMarks has to
 * run before Awake, which reads the plus mark's renderer, transform and resting position just
 * once. Update then shows or hides the holder, moves it when the level changes, and calls
 * StartEffect or StopEffect only when the growth state flips. What was last applied is remembered
 * in _isGrowingEffectOn and _currentLevel.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;

/// <summary>
/// On the human's buildings: a plus mark that rises and fades while the garrison grows, and a pause mark once
/// it is full. The marks sit at a position per building level.
/// </summary>
public sealed class GrowthInformer : Component
{
    private const float RISE_HEIGHT = 0.5f;
    private const float RISE_SECONDS = 2f;
    private const float MOVE_SECONDS = 0.5f;

    private GameObject? _holder;
    private GameObject? _plusObject;
    private GameObject? _pauseObject;
    private Vector3[] _levelPositions = [];
    private SpriteRenderer? _plusRenderer;
    private Transform? _plusTransform;
    private Vector3 _plusStartPos;
    private Building? _building;
    private Population? _population;
    private Sequence? _growthSequence;
    private bool _isGrowingEffectOn = true;
    /// <summary>
    /// Differs from a level of 0 or more, so the first Update that gets past its checks places the
    /// marks.
    /// </summary>
    private int _currentLevel = -1;

    /// <summary>Authored: the parent of both marks and the two marks.</summary>
    public void SetMarks(GameObject holder, GameObject plusObject, GameObject pauseObject)
    {
        _holder = holder;
        _plusObject = plusObject;
        _pauseObject = pauseObject;
    }

    /// <summary>Authored: the local position of the marks per building level; higher levels use the last one.</summary>
    public Vector3[] LevelPositions
    {
        get => _levelPositions;
        set => _levelPositions = value ?? [];
    }

    public bool IsGrowingEffectOn => _isGrowingEffectOn;

    protected override void Awake()
    {
        _plusRenderer = _plusObject?.GetComponent<SpriteRenderer>();
        _plusTransform = _plusObject?.Transform;
        _plusStartPos = _plusTransform?.LocalPosition ?? Vector3.Zero;
        _building = GameObject.GetComponentInParent<Building>();
        _population = GameObject.GetComponentInParent<Population>();
    }

    protected override void Start() => StartEffect();

    protected override void Update()
    {
        if (_building is null || _population is null || _holder is null)
            return;
        // For another owner the checks below are skipped, so a level or growth change made
        // meanwhile is applied in the first Update after the building is the first player's again.
        if (!_building.IsFirstPlayer)
        {
            if (_holder.ActiveSelf)
                _holder.SetActive(false);
            return;
        }
        if (!_holder.ActiveSelf)
            _holder.SetActive(true);
        if (_building.CurrentLevel != _currentLevel)
            MoveToLevel(_building.CurrentLevel);
        // A disabled Population counts as not growing, so the pause mark shows even below the
        // limit. Testing the flag as well keeps the loop from being restarted every frame.
        var growthOff = !_population.Enabled;
        if ((_population.IsFull && _isGrowingEffectOn) || (growthOff && _isGrowingEffectOn))
            StopEffect();
        else if (!_population.IsFull && !_isGrowingEffectOn && !growthOff)
            StartEffect();
    }

    protected override void OnDestroy()
    {
        _growthSequence?.Kill();
        if (_holder is not null)
            World.Tweens.Kill(_holder.Transform);
    }

    private void MoveToLevel(int level)
    {
        // Stored before the early return, so positions assigned after that take effect only at the
        // next level change.
        _currentLevel = level;
        if (_holder is null || _levelPositions.Length == 0)
            return;
        // With three positions, level 5 gives index 2, and a negative level gives 0.
        var index = Math.Min(Math.Max(level, 0), _levelPositions.Length - 1);
        World.Tweens.Kill(_holder.Transform);
        _holder.Transform.TweenLocalPosition(_levelPositions[index], MOVE_SECONDS);
    }

    private void StartEffect()
    {
        _isGrowingEffectOn = true;
        _plusObject?.SetActive(true);
        _pauseObject?.SetActive(false);
        _growthSequence?.Kill();
        if (_plusTransform is null || _plusRenderer is null)
            return;
        // A killed loop can leave the mark half risen and half faded, so both values are reset
        // before the new tweens begin.
        _plusTransform.LocalPosition = _plusStartPos;
        _plusRenderer.Color = _plusRenderer.Color.WithAlpha(1f);
        _growthSequence = World.Tweens.Sequence().SetLink(this)
            .Append(_plusTransform.TweenLocalPositionY(RISE_HEIGHT, RISE_SECONDS).SetEase(Ease.Linear))
            .Join(_plusRenderer.TweenAlpha(0f, RISE_SECONDS).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Restart);
    }

    private void StopEffect()
    {
        _isGrowingEffectOn = false;
        _growthSequence?.Kill();
        _growthSequence = null;
        if (_plusTransform is not null)
            _plusTransform.LocalPosition = _plusStartPos;
        _plusObject?.SetActive(false);
        _pauseObject?.SetActive(true);
    }
}
