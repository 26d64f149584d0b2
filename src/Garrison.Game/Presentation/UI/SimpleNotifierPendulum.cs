using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

/// <summary>
/// Rocks a notification badge to and fro by <see cref="HalfRotation"/> each way, endlessly. Of the three angles
/// only the one about the view axis (Z) turns a flat screen element.
/// </summary>
public sealed class SimpleNotifierPendulum : Component
{
    private Vector3 _halfRotation = new(0f, 0f, 15f);
    private float _duration = 1f;
    private Tween? _swing;

    public Vector3 HalfRotation
    {
        get => _halfRotation;
        set => _halfRotation = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    public UIElement? Target { get; set; }

    protected override void Start()
    {
        if (Target is not { } target)
            return;
        target.Rotation -= _halfRotation.Z;
        _swing = target.TweenUIRotation(World, target.Rotation + 2f * _halfRotation.Z, _duration)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }

    protected override void OnDestroy() => _swing?.Kill();
}
