using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Tweens;

/// <summary>
/// One level's piece of a building's picture. The upgraders show the pieces up to the current level; a piece
/// pops in with an overshooting scale and one full spin, and shrinks away when the level is lost.
/// </summary>
public sealed class BuildingVisual : Component
{
    private const float FULL_TURN = 360f;

    private float _effectDuration = 0.5f;
    private bool _isVisible = true;
    private Vector3 _startScale = Vector3.One;

    /// <summary>Authored: seconds of the pop effect.</summary>
    public float EffectDuration
    {
        get => _effectDuration;
        set => _effectDuration = Math.Max(0f, value);
    }

    /// <summary>Whether the piece is shown. Setting it is authoring: a piece set hidden before it wakes starts at scale 0; in play, use Show and Hide.</summary>
    public bool IsVisible
    {
        get => _isVisible;
        set => _isVisible = value;
    }

    public void Show(bool isInstant)
    {
        if (_isVisible)
            return;
        World.Tweens.Kill(Transform);
        if (isInstant)
        {
            Transform.LocalScale = _startScale;
        }
        else
        {
            Transform.TweenScale(_startScale, _effectDuration).SetEase(Ease.OutBack);
            Transform.TweenLocalRotation(Transform.LocalRotation + FULL_TURN, _effectDuration, RotateMode.FastBeyond360);
        }
        _isVisible = true;
    }

    public void Hide(bool isInstant)
    {
        if (!_isVisible)
            return;
        World.Tweens.Kill(Transform);
        if (isInstant)
        {
            Transform.LocalScale = Vector3.Zero;
        }
        else
        {
            Transform.TweenScale(Vector3.Zero, _effectDuration).SetEase(Ease.InBack);
            // Shortest way to the same angle plus a turn: the angle stays where it is.
            Transform.TweenLocalRotation(Transform.LocalRotation + FULL_TURN, _effectDuration);
        }
        _isVisible = false;
    }

    protected override void Awake()
    {
        _startScale = Transform.LocalScale;
        if (!_isVisible)
            Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroy() => World.Tweens.Kill(Transform);
}
