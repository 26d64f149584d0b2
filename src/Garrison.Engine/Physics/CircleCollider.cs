using System.Numerics;

namespace Garrison.Engine.Physics;

/// <summary>A circle; its world radius is <see cref="Radius"/> times the larger of the object's two world scales.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>The radius in local units; a negative or non-finite value counts as 0.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative(value);
            OnShapeChanged();
        }
    }

    internal override LocalShape LocalShape => new(Offset, new Vector2(_radius), IsCircle: true);
}
