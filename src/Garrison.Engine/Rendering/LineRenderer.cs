using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>A polyline through its positions, solid or dashed, in world space or in its transform's space.</summary>
public sealed class LineRenderer : RenderableComponent
{
    private readonly List<Vector3> _positions = new();
    private Vector2[] _buffer = new Vector2[8];

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>True: positions are world points; false: they move, turn and scale with the transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last position back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Length of each dash in world units; 0 draws a solid line.</summary>
    public float DashLength { get; set; }

    public float GapLength { get; set; }

    /// <summary>Moves the dash pattern along the line; animate it for marching dashes.</summary>
    public float DashOffset { get; set; }

    public int PositionCount => _positions.Count;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void AddPosition(Vector3 position) => _positions.Add(position);

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions)
            _positions.Add(p);
    }

    public void ClearPositions() => _positions.Clear();

    public override void Collect(RenderList list)
    {
        var count = _positions.Count;
        if (count < 2)
            return;
        if (_buffer.Length < count)
            Array.Resize(ref _buffer, Math.Max(count, _buffer.Length * 2));
        var transform = UseWorldSpace ? null : Transform;
        for (var i = 0; i < count; i++)
        {
            var p = transform is null ? _positions[i] : transform.TransformPoint(_positions[i]);
            _buffer[i] = new Vector2(p.X, p.Y);
        }
        PolylineWriter.Write(list, SortingOrder, _buffer.AsSpan(0, count), Loop, Width, Color, DashLength, GapLength, DashOffset);
    }
}
