/*
 * Drives one ring sprite that belongs to a building, using a looping tween sequence. Awake looks
 * up the parent building, Start subscribes to GamePreStarted and hides the ring, and each raise of
 * that event starts the pulses afresh if the first player owns the building. The sequence carries
 * this component as its id, so a later match start or OnDestroy can kill it.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;

/// <summary>At the start of each match, rings pulse out of every building of the human, so the player sees which are his.</summary>
public sealed class OwnerIndicator : Component
{
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private SkinManager _skinManager = null!;

    private SpriteRenderer? _spriteRenderer;
    private int _beamCounter = 6;
    private float _endSize = 7f;
    private float _duration = 0.5f;
    private float _startAlpha = 0.9f;
    private Building? _building;
    /// <summary>
    /// Set only by Start, so OnDestroy does not unsubscribe a handler that was never added.
    /// </summary>
    private bool _subscribed;

    /// <summary>Authored: the ring.</summary>
    public SpriteRenderer? SpriteRenderer
    {
        get => _spriteRenderer;
        set => _spriteRenderer = value;
    }

    /// <summary>Authored: pulses per match start.</summary>
    public int BeamCounter
    {
        get => _beamCounter;
        // At least 1: a count of -1 loops endlessly, and OnComplete would never hide the ring.
        set => _beamCounter = Math.Max(1, value);
    }

    /// <summary>Authored: the ring's scale at the end of a pulse.</summary>
    public float EndSize
    {
        get => _endSize;
        set => _endSize = value;
    }

    /// <summary>Authored: seconds of one pulse.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = Math.Max(0f, value);
    }

    public bool IsShown => _spriteRenderer is { Enabled: true };

    protected override void Awake() => _building = GameObject.GetComponentInParent<Building>();

    protected override void Start()
    {
        _gameplayController.GamePreStarted += OnGamePreStarted;
        _subscribed = true;
        SetShown(false);
    }

    protected override void OnDestroy()
    {
        if (_spriteRenderer is not null)
            World.Tweens.Kill(this);
        if (_subscribed)
            _gameplayController.GamePreStarted -= OnGamePreStarted;
    }

    private void OnGamePreStarted()
    {
        // Ownership is read at each match start, not cached.
        if (_spriteRenderer is null || _building is null || !_building.IsFirstPlayer)
            return;
        // A sequence still running would keep writing the same scale and alpha as the new one.
        World.Tweens.Kill(this);
        SetShown(true);
        var color = _skinManager.GetSkinByPlayer(PlayerType.First).Color?.Palette.SpawnerLevel0.Color ?? Color.White;
        _spriteRenderer.Color = color.WithAlpha(_startAlpha);
        // The last run left the scale at _endSize; without this reset the next ring would not
        // grow.
        Transform.LocalScale = Vector3.One;
        // With the defaults, scale grows over 0.5 s while the fade waits 0.125 s and takes 0.375
        // s, so both end together; six loops last 3 s.
        World.Tweens.Sequence().SetId(this).SetLink(this)
            .Append(Transform.TweenScale(_endSize, _duration))
            .Insert(_duration * 0.25f, _spriteRenderer.TweenAlpha(0f, _duration * 0.75f))
            .SetLoops(_beamCounter, LoopType.Restart)
            .OnComplete(() => SetShown(false));
    }

    private void SetShown(bool shown)
    {
        if (_spriteRenderer is not null)
            _spriteRenderer.Enabled = shown;
    }
}
