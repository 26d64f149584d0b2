using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// The orthographic mapping between world units (y up) and the pixels of a drawing surface (y down,
/// origin at the top-left corner). The view's half height fills half the surface height, so one world
/// unit is <see cref="PixelsPerUnit"/> pixels on both axes and a wider surface shows more of the world.
/// The camera, the input code and the backend all use this one mapping so that they agree exactly.
/// </summary>
public readonly record struct ViewProjection
{
    public ViewProjection(Vector2 center, float halfHeight, int width, int height)
    {
        Center = center;
        HalfHeight = halfHeight > 0f && float.IsFinite(halfHeight) ? halfHeight : Camera.DEFAULT_ORTHOGRAPHIC_SIZE;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public Vector2 Center { get; }

    public float HalfHeight { get; }

    public int Width { get; }

    public int Height { get; }

    public float Aspect => Width / (float)Height;

    public float HalfWidth => HalfHeight * Aspect;

    public float PixelsPerUnit => Height / (2f * HalfHeight);

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(Width * 0.5f + (world.X - Center.X) * ppu, Height * 0.5f - (world.Y - Center.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(Center.X + (screen.X - Width * 0.5f) / ppu, Center.Y - (screen.Y - Height * 0.5f) / ppu);
    }

    /// <summary>True when a circle of <paramref name="radius"/> world units around <paramref name="world"/> touches the view.</summary>
    public bool Overlaps(Vector2 world, float radius) =>
        MathF.Abs(world.X - Center.X) <= HalfWidth + radius && MathF.Abs(world.Y - Center.Y) <= HalfHeight + radius;
}
