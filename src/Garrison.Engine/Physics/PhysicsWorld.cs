namespace Garrison.Engine.Physics;

/// <summary>The world's 2D physics index: colliders on layers, overlap and ray queries.</summary>
public sealed class PhysicsWorld
{
}
