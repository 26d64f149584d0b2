/*
 * Sets up colliders for the physics tests and wraps the list query. Circle and Box each create an
 * object of their own and return its collider, ready to query without a step; All and MoveTo keep
 * the assertions short.
 */
using System.Numerics;
using Garrison.Engine.Physics;

namespace Garrison.Engine.Tests.Physics;

/// <summary>Builds collider objects in a test world.</summary>
internal static class Shapes
{
    public static CircleCollider Circle(World world, float x, float y, float radius, int layer = PhysicsLayers.DEFAULT, string name = "circle")
    {
        var go = world.CreateObject(name);
        // Layer and position are set before the collider is added, so it starts out in its final
        // place.
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, y, 0f);
        var collider = go.AddComponent<CircleCollider>();
        collider.Radius = radius;
        return collider;
    }

    public static BoxCollider Box(World world, float x, float y, float width, float height, int layer = PhysicsLayers.DEFAULT, string name = "box")
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, y, 0f);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector2(width, height);
        return collider;
    }

    /// <summary>
    /// Writes the transform only; an enabled collider is found there after the next sync.
    /// </summary>
    public static void MoveTo(this Collider collider, float x, float y) => collider.Transform.Position = new Vector3(x, y, 0f);

    public static List<Collider> All(this PhysicsWorld physics, float x, float y, float radius, LayerMask mask)
    {
        // A new list per call, so results of separate queries do not overwrite each other.
        var results = new List<Collider>();
        physics.OverlapCircleAll(new Vector2(x, y), radius, mask, results);
        return results;
    }
}
