using System.Numerics;

namespace Garrison.Engine.Physics;

/// <summary>
/// A 2D outline that the physics queries of the world can find. It is in the index while it is active
/// and enabled, on the layer of its object (<see cref="GameObject.Layer"/>), at its object's world
/// position and scale as of the last <see cref="PhysicsWorld.SyncTransforms"/>, its registration, or
/// the last change of its shape, whichever came last (<see cref="PhysicsWorld"/> has the details).
/// </summary>
public abstract class Collider : Component
{
    private Vector2 _offset;

    // Only the engine's shapes derive: the index relies on their enable and disable hooks.
    private protected Collider() { }

    /// <summary>Where the outline's centre sits in the object's local space; it scales and turns with the object.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.Zero;
            OnShapeChanged();
        }
    }

    /// <summary>In the physics index now: active, enabled and not destroyed.</summary>
    public bool IsRegistered => ProxyIndex >= 0;

    /// <summary>The slot in the world's index, or -1; slots keep registration order, which queries use to break ties.</summary>
    internal int ProxyIndex { get; set; } = -1;

    internal abstract LocalShape LocalShape { get; }

    protected internal sealed override void OnEnable() => World.Physics.Add(this);

    protected internal sealed override void OnDisable() => World.Physics.Remove(this);

    private protected void OnShapeChanged()
    {
        if (IsRegistered)
            World.Physics.Refresh(this);
    }

    /// <summary>Negative, infinite or NaN sizes would make queries meaningless; they count as 0.</summary>
    private protected static float NonNegative(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
