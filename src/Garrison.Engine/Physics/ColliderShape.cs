using System.Numerics;

namespace Garrison.Engine.Physics;

/// <summary>
/// A collider's outline in world space, as a box of half size <see cref="Core"/> grown by
/// <see cref="Radius"/> on every side: a circle is a box of no size grown by its radius, a box is
/// not grown at all. One formula then serves both in the overlap tests that queries run most.
/// </summary>
internal readonly record struct ColliderShape
{
    private ColliderShape(Vector2 center, Vector2 core, float radius)
    {
        Center = center;
        Core = core;
        Radius = radius;
    }

    public Vector2 Center { get; }

    public Vector2 Core { get; }

    public float Radius { get; }

    public bool IsCircle => Core == Vector2.Zero;

    /// <summary>Half the size of the bounding box.</summary>
    public Vector2 Extents => Core + new Vector2(Radius);

    public Vector2 Min => Center - Extents;

    public Vector2 Max => Center + Extents;

    public static ColliderShape Of(Vector2 center, Vector2 core, float radius) => new(center, core, radius);

    public static ColliderShape Circle(Vector2 center, float radius) => new(center, Vector2.Zero, radius);

    public static ColliderShape Box(Vector2 center, Vector2 halfExtents) => new(center, halfExtents, 0f);

    /// <summary>Touching counts as overlapping.</summary>
    public bool OverlapsCircle(Vector2 point, float radius)
    {
        // Written out with native max and no branches: this runs for every candidate of every query.
        var ox = float.MaxNative(MathF.Abs(point.X - Center.X) - Core.X, 0f);
        var oy = float.MaxNative(MathF.Abs(point.Y - Center.Y) - Core.Y, 0f);
        var reach = Radius + radius;
        return ox * ox + oy * oy <= reach * reach;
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
        var m = origin - Center;
        var c = m.LengthSquared() - Radius * Radius;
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
        var h = Core;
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
