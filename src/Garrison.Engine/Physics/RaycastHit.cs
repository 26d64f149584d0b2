using System.Numerics;

namespace Garrison.Engine.Physics;

/// <summary>
/// Where a ray met a collider: the point on its outline, the outward normal there and the distance
/// from the ray's origin. A ray that starts inside a collider hits it at its origin, at distance 0,
/// with the normal pointing back along the ray.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);
