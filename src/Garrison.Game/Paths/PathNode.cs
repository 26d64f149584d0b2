using System.Numerics;

/// <summary>
/// One cross-section of a route corridor: <see cref="Left"/> and <see cref="Right"/> are the edge points,
/// left and right of the direction of travel. <see cref="Center"/> travels with the stored node but no
/// operation reads it; the middle of the road is the point at step 0.5.
/// </summary>
public readonly struct PathNode
{
    public PathNode(Vector3 left, Vector3 right)
        : this(left, right, Vector3.Zero)
    {
    }

    public PathNode(Vector3 left, Vector3 right, Vector3 center)
    {
        Left = left;
        Right = right;
        Center = center;
    }

    public Vector3 Left { get; }

    public Vector3 Right { get; }

    public Vector3 Center { get; }

    /// <summary>The point at <paramref name="step"/> across the road: 0 is <see cref="Left"/>, 1 is <see cref="Right"/>; the step is clamped to 0 … 1.</summary>
    public Vector3 GetPointByStep(float step)
    {
        step = Math.Clamp(step, 0f, 1f);
        return Left + (Right - Left) * step;
    }
}
