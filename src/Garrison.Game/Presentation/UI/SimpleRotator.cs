using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.UI;

/// <summary>
/// Turns a screen element's picture steadily (a spinning glow behind a reward). Of the three angular speeds only
/// the one about the view axis (Z) turns a flat element, and since an element's turn never reaches its children,
/// its own axes and the screen's are the same.
/// </summary>
public sealed class SimpleRotator : Component
{
    private Vector3 _rotation = new(0f, 0f, 90f);
    private float _speed = 1f;

    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 Rotation
    {
        get => _rotation;
        set => _rotation = value;
    }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    public UIElement? Target { get; set; }

    protected override void Update()
    {
        if (Target is null)
            return;
        Target.Rotation = (Target.Rotation + _rotation.Z * World.Clock.DeltaTime * _speed) % 360f;
    }
}
