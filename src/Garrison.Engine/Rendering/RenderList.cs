using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// The frame as a list of backend-free draw commands in two passes: the world pass in world units
/// (y up, seen through <see cref="Camera"/>) and the screen pass in screen pixels (y down) for the UI.
/// Each command carries a sorting order; the backend draws each pass in that order, stable for equal orders.
/// The lists are reused from frame to frame so that a steady frame allocates nothing.
/// </summary>
public sealed class RenderList
{
    private readonly DrawPass _world = new(1024);
    private readonly DrawPass _screen = new(256);

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The camera of the world pass: centre and half height of the view in world units.</summary>
    public Vector2 CameraCenter { get; set; }

    public float CameraHalfHeight { get; set; } = 5f;

    /// <summary>The share of the surface's height, from the top, that the world's view fills (the rest is a reserved strip).</summary>
    public float ViewHeightShare { get; set; } = 1f;

    public int WorldCount => _world.Count;

    public int ScreenCount => _screen.Count;

    public void Clear()
    {
        _world.Clear();
        _screen.Clear();
    }

    /// <summary>Adds to the world pass; lower <paramref name="sortOrder"/> is drawn first.</summary>
    public void AddWorld(int sortOrder, in DrawCommand command) => _world.Add(sortOrder, command);

    /// <summary>Adds to the screen pass; lower <paramref name="sortOrder"/> is drawn first.</summary>
    public void AddScreen(int sortOrder, in DrawCommand command) => _screen.Add(sortOrder, command);

    /// <summary>Sorts both passes into drawing order; the backend calls it once before drawing.</summary>
    public void Sort()
    {
        _world.Sort();
        _screen.Sort();
    }

    public DrawCommand WorldAt(int index) => _world[index];

    public DrawCommand ScreenAt(int index) => _screen[index];
}
