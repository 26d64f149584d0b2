using System.Numerics;

namespace Garrison.Engine.Physics;

/// <summary>
/// An axis-aligned box of <see cref="Size"/> times the object's world scale. The object's rotation is
/// ignored: the box always stays aligned with the world axes, which is all the map's footprints and
/// buttons need and keeps every test a few comparisons.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units; negative or non-finite components count as 0.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = new Vector2(NonNegative(value.X), NonNegative(value.Y));
            OnShapeChanged();
        }
    }

    internal override LocalShape LocalShape => new(Offset, _size * 0.5f, IsCircle: false);
}
