using System.Numerics;
using Garrison.Engine;

/// <summary>The editing form of one cross-section: two handle objects in the scene whose positions are the edge points.</summary>
public readonly struct PathTransform
{
    public PathTransform(Transform left, Transform right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        Left = left;
        Right = right;
    }

    public Transform Left { get; }

    public Transform Right { get; }

    /// <summary>The point at <paramref name="step"/> between the two handles' world positions, the step clamped to 0 … 1.</summary>
    public Vector3 GetPointByStep(float step)
    {
        step = Math.Clamp(step, 0f, 1f);
        return Left.Position + (Right.Position - Left.Position) * step;
    }
}
