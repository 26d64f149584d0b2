using System.Numerics;
using Garrison.Engine;

namespace Tolvek.Field;

/// <summary>
/// A regular block of cells centred on its object. Cell 0 sits at the positive end of every axis and the
/// cells run towards negative local coordinates; conversions go between world points and fractional cell
/// coordinates, optionally rounded and clamped.
/// </summary>
public sealed class Field : Component
{
    /// <summary>How cell coordinates are returned; a set of flags, rounding applied before clamping.</summary>
    [Flags]
    public enum ReturningOption
    {
        Default = 0,
        Clamped = 1,
        Rounded = 2,
    }

    private Vector3 _offset = Vector3.Zero;
    private Vector3 _size = Vector3.One;
    private Vector3Int _count = Vector3Int.One;
    private bool _isScaleIgnore = true;

    /// <summary>Authored: the number of cells per axis; counts below 1 count as 1.</summary>
    public Vector3Int Size
    {
        get => _count;
        set => _count = new Vector3Int(Math.Max(1, value.X), Math.Max(1, value.Y), Math.Max(1, value.Z));
    }

    /// <summary>Authored: the size of one cell per axis.</summary>
    public Vector3 CellSize
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>Authored: the gap between neighbouring cells per axis.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>Authored: convert cells to world points without the object's scale.</summary>
    public bool IsScaleIgnore
    {
        get => _isScaleIgnore;
        set => _isScaleIgnore = value;
    }

    public Vector3 WorldSize => WorldSizeFormula();

    public Vector3 FieldStartPos => StartPosFormula();

    private Vector3 Pitch => _size + _offset;

    private Vector3 CountVector => new(_count.X, _count.Y, _count.Z);

    public Vector3 GetWorldFromField(Vector3 pos, ReturningOption opt)
    {
        if (opt.HasFlag(ReturningOption.Rounded))
            pos = RoundFormula(pos);
        if (opt.HasFlag(ReturningOption.Clamped))
            pos = ClampFormula(pos);
        return Vector3.Transform(WorldFromFieldFormula(pos), TransformationMatrixFormula());
    }

    public Vector3 GetWorldFromField(float col, float row, float depth, ReturningOption opt) =>
        GetWorldFromField(new Vector3(col, row, depth), opt);

    public Vector3? GetWorldFromFieldNullable(Vector3 pos, ReturningOption opt) =>
        IsPointInsideField(pos) ? GetWorldFromField(pos, opt) : null;

    public Vector3? GetWorldFromFieldNullable(float col, float row, float depth, ReturningOption opt) =>
        GetWorldFromFieldNullable(new Vector3(col, row, depth), opt);

    public Vector3 GetFieldFromWorld(Vector3 pos, ReturningOption opt)
    {
        // The way back always undoes the full transform, scale included: levels keep the field at unit scale.
        var cell = FieldFromWorldFormula(StartPosFormula(), Transform.InverseTransformPoint(pos));
        if (opt.HasFlag(ReturningOption.Rounded))
            cell = RoundFormula(cell);
        if (opt.HasFlag(ReturningOption.Clamped))
            cell = ClampFormula(cell);
        return cell;
    }

    public Vector3? GetFieldFromWorldNullable(Vector3 pos, ReturningOption opt)
    {
        var cell = GetFieldFromWorld(pos, opt);
        return IsPointInsideField(cell) ? cell : null;
    }

    public bool IsPointInsideField(Vector3 point) =>
        point.X >= 0f && point.X < _count.X && point.Y >= 0f && point.Y < _count.Y && point.Z >= 0f && point.Z < _count.Z;

    /// <summary>The local point of fractional cell coordinates.</summary>
    public Vector3 WorldFromFieldFormula(Vector3 point) => StartPosFormula() - point * Pitch;

    /// <summary>The fractional cell coordinates of a local point, given the start position; 0 on an axis without size.</summary>
    public Vector3 FieldFromWorldFormula(Vector3 startPos, Vector3 localPos)
    {
        var pitch = Pitch;
        return new Vector3(
            _size.X <= 0f ? 0f : (startPos.X - localPos.X) / pitch.X,
            _size.Y <= 0f ? 0f : (startPos.Y - localPos.Y) / pitch.Y,
            _size.Z <= 0f ? 0f : (startPos.Z - localPos.Z) / pitch.Z);
    }

    /// <summary>Rounds each coordinate to the nearest whole cell, halves to the even one.</summary>
    public Vector3 RoundFormula(Vector3 point) =>
        new(MathF.Round(point.X, MidpointRounding.ToEven), MathF.Round(point.Y, MidpointRounding.ToEven), MathF.Round(point.Z, MidpointRounding.ToEven));

    public Vector3 ClampFormula(Vector3 point) =>
        new(Math.Clamp(point.X, 0f, _count.X - 1), Math.Clamp(point.Y, 0f, _count.Y - 1), Math.Clamp(point.Z, 0f, _count.Z - 1));

    /// <summary>The local position of cell 0's centre.</summary>
    public Vector3 StartPosFormula()
    {
        var pitch = Pitch;
        return pitch * (CountVector * 0.5f) - pitch * 0.5f;
    }

    public Vector3 WorldSizeFormula() => _size * CountVector + _offset * CountVector;

    /// <summary>The field's object in world space, with unit scale when <see cref="IsScaleIgnore"/> is set.</summary>
    public Matrix4x4 TransformationMatrixFormula()
    {
        var scale = _isScaleIgnore ? Vector3.One : Transform.LossyScale;
        return Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateRotationZ(Transform.Rotation * (MathF.PI / 180f))
            * Matrix4x4.CreateTranslation(Transform.Position);
    }
}
