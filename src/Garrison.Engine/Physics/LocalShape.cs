using System.Numerics;

namespace Garrison.Engine.Physics;

/// <summary>A collider's outline in its object's space: a circle of radius <c>HalfSize.X</c>, or a box of half size <c>HalfSize</c>.</summary>
internal readonly record struct LocalShape(Vector2 Offset, Vector2 HalfSize, bool IsCircle)
{
    /// <summary>The outline in world space at the transform's current position and scale; a box ignores rotation.</summary>
    public ColliderShape ToWorld(Transform transform)
    {
        var scale = transform.LossyScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        var center3 = Offset == Vector2.Zero ? transform.Position : transform.TransformPoint(new Vector3(Offset, 0f));
        var center = new Vector2(center3.X, center3.Y);
        return IsCircle
            ? ColliderShape.Circle(center, HalfSize.X * MathF.Max(sx, sy))
            : ColliderShape.Box(center, HalfSize * new Vector2(sx, sy));
    }
}
