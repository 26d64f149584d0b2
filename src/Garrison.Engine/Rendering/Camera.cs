using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the view axis from its transform's position. The first enabled
/// camera of a world is its main camera (<see cref="Main"/>); the frame collector takes the view centre,
/// the half height and the background from it. The view fills the screen above its reserved strip
/// (<see cref="Input.Screen.ReservedBottom"/>), so nothing of the world hides under a banner.
/// </summary>
public sealed class Camera : Component
{
    public const float DEFAULT_ORTHOGRAPHIC_SIZE = 5f;

    /// <summary>The background when the world has no camera.</summary>
    public static readonly Color DefaultBackground = new(0.1f, 0.1f, 0.12f);

    private float _orthographicSize = DEFAULT_ORTHOGRAPHIC_SIZE;

    /// <summary>Half the height of the view in world units; values that are not positive are ignored.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (value > 0f && float.IsFinite(value))
                _orthographicSize = value;
        }
    }

    /// <summary>
    /// Half the width of the world that must stay visible (0: none). On a surface narrower than the
    /// design the view grows taller instead of cutting the sides off, so a portrait layout keeps its width.
    /// </summary>
    public float MinHalfWidth { get; set; }

    public Color Background { get; set; } = DefaultBackground;

    /// <summary>The main camera of <paramref name="world"/>: its first enabled camera, or null.</summary>
    public static Camera? Main(World world) => world.Cameras.Main;

    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Half the height of the view as drawn: <see cref="OrthographicSize"/>, raised to keep <see cref="MinHalfWidth"/> visible.</summary>
    public float HalfHeight
    {
        get
        {
            var screen = World.Screen;
            var aspect = Math.Max(1, screen.Width) / (float)screen.ViewHeight;
            return MinHalfWidth > 0f ? MathF.Max(_orthographicSize, MinHalfWidth / aspect) : _orthographicSize;
        }
    }

    /// <summary>Half the width of the view as drawn on the world's screen.</summary>
    public float HalfWidth => Projection.HalfWidth;

    public ViewProjection Projection => new(Center, HalfHeight, World.Screen.Width, World.Screen.ViewHeight);

    /// <summary>The screen pixel (y down) where the world point appears.</summary>
    public Vector2 WorldToScreen(Vector3 world) => Projection.WorldToScreen(new Vector2(world.X, world.Y));

    /// <summary>The world point (z = 0) under the screen pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var w = Projection.ScreenToWorld(screen);
        return new Vector3(w.X, w.Y, 0f);
    }

    protected internal override void OnEnable() => World.Cameras.Add(this);

    protected internal override void OnDisable() => World.Cameras.Remove(this);
}
