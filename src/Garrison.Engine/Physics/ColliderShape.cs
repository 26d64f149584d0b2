using System.Numerics;

namespace Garrison.Engine.Physics;

/// <summary>A collider's outline in world space: a circle, or an axis-aligned box given by its half size.</summary>
internal readonly record struct ColliderShape
{
    private ColliderShape(Vector2 center, Vector2 halfExtents, bool isCircle)
    {
        Center = center;
        HalfExtents = halfExtents;
        IsCircle = isCircle;
    }

    public Vector2 Center { get; }

    /// <summary>Half the size of the bounding box; both components are the radius for a circle.</summary>
    public Vector2 HalfExtents { get; }

    public bool IsCircle { get; }

    public Vector2 Min => Center - HalfExtents;

    public Vector2 Max => Center + HalfExtents;

    public static ColliderShape Circle(Vector2 center, float radius) => new(center, new Vector2(radius), true);

    public static ColliderShape Box(Vector2 center, Vector2 halfExtents) => new(center, halfExtents, false);

    /// <summary>Touching counts as overlapping.</summary>
    public bool OverlapsCircle(Vector2 point, float radius)
    {
        var d = point - Center;
        if (IsCircle)
        {
            var reach = HalfExtents.X + radius;
            return d.LengthSquared() <= reach * reach;
        }
        var outside = d - Vector2.Clamp(d, -HalfExtents, HalfExtents);
        return outside.LengthSquared() <= radius * radius;
    }

    /// <summary>The first point of the outline along a ray of unit <paramref name="direction"/>, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        return IsCircle
            ? RaycastCircle(origin, direction, maxDistance, out distance, out normal)
            : RaycastBox(origin, direction, maxDistance, out distance, out normal);
    }

    private bool RaycastCircle(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        var radius = HalfExtents.X;
        var m = origin - Center;
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
            return Inside(direction, out distance, out normal);
        distance = 0f;
        normal = default;
        var b = Vector2.Dot(m, direction);
        if (b > 0f)
            return false;
        var discriminant = b * b - c;
        if (discriminant < 0f)
            return false;
        var t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        if (t > maxDistance)
            return false;
        distance = t;
        var outward = origin + direction * t - Center;
        normal = outward.LengthSquared() > 0f ? Vector2.Normalize(outward) : -direction;
        return true;
    }

    private bool RaycastBox(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        var m = origin - Center;
        var h = HalfExtents;
        if (MathF.Abs(m.X) <= h.X && MathF.Abs(m.Y) <= h.Y)
            return Inside(direction, out distance, out normal);
        distance = 0f;
        normal = default;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = Vector2.Zero;
        if (!Slab(m.X, direction.X, h.X, ref enter, ref exit, ref enterNormal, Vector2.UnitX))
            return false;
        if (!Slab(m.Y, direction.Y, h.Y, ref enter, ref exit, ref enterNormal, Vector2.UnitY))
            return false;
        if (enter > exit || exit < 0f || enter > maxDistance)
            return false;
        distance = MathF.Max(0f, enter);
        normal = enterNormal;
        return true;
    }

    private static bool Slab(float offset, float direction, float half, ref float enter, ref float exit, ref Vector2 enterNormal, Vector2 axis)
    {
        if (direction == 0f)
            return MathF.Abs(offset) <= half;
        var near = (-half - offset) / direction;
        var far = (half - offset) / direction;
        if (near > far)
            (near, far) = (far, near);
        if (near > enter)
        {
            enter = near;
            enterNormal = direction > 0f ? -axis : axis;
        }
        exit = MathF.Min(exit, far);
        return true;
    }

    private static bool Inside(Vector2 direction, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = -direction;
        return true;
    }
}
