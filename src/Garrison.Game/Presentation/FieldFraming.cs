using System.Numerics;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

/// <summary>
/// Places the camera on its object so that the field stays clear of the screens drawn over it. In play every
/// building and every route (troops walk the whole width of a corridor) keeps out of <see cref="FieldInsets"/>,
/// the margins of the match HUD; while the field is only previewed (the menu) the buildings keep out of
/// <see cref="PreviewInsets"/>. The field is never shown larger than the camera scaler's size for the screen,
/// and the view leaves its authored centre only as far as the margins need. A new level or a new screen size
/// is framed at once; going from the preview into play glides.
/// </summary>
public sealed class FieldFraming : Component, IStateContributor
{
    public const float GLIDE_SECONDS = 0.6f;

    // How far a building's look reaches from its centre: the selection ring and the growth marks above and to
    // the sides, the troop count's plate and the level pips below.
    public const float BUILDING_REACH_UP = 0.82f;
    public const float BUILDING_REACH_SIDE = 0.82f;
    public const float BUILDING_REACH_DOWN = 1.15f;

    /// <summary>A marching troop's own size beyond the corridor edge it walks on.</summary>
    public const float TROOP_REACH = 0.15f;

    [Inject] private LevelController _levelController = null!;

    private Camera? _cam;
    private CameraScaler? _scaler;
    private Vector2 _authoredCenter;
    private LevelInfo? _level;
    private (Vector2 Min, Vector2 Max) _buildings;
    private (Vector2 Min, Vector2 Max) _field;
    private (int Width, int Height) _framedScreen;
    private bool _isPreview;
    private bool _isFramed;
    private FieldFrame _glideFrom;
    private float _glideElapsed = GLIDE_SECONDS;

    /// <summary>Authored: the margins, in reference pixels of <see cref="Canvas"/>, that the whole field keeps in play.</summary>
    public UIPadding FieldInsets { get; set; }

    /// <summary>Authored: the margins, in reference pixels of <see cref="Canvas"/>, that the buildings keep in the preview.</summary>
    public UIPadding PreviewInsets { get; set; }

    /// <summary>Authored: the canvas whose screens the margins are measured on; without one a reference pixel is a screen pixel.</summary>
    public UICanvas? Canvas { get; set; }

    /// <summary>The field is previewed (margins of <see cref="PreviewInsets"/>) rather than played; a change glides.</summary>
    public bool IsPreview
    {
        get => _isPreview;
        set
        {
            if (_isPreview == value)
                return;
            _isPreview = value;
            if (_isFramed && _cam is not null)
            {
                _glideFrom = CurrentFrame(_cam);
                _glideElapsed = 0f;
            }
        }
    }

    /// <summary>
    /// Adds "camera": where the view is centred, its half height, the screen it is drawn on (and the height of it the
    /// world fills, above a banner's room) and whether the field is previewed.
    /// </summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("camera");
        writer.WriteNumber("x", MathF.Round(Transform.Position.X, 4));
        writer.WriteNumber("y", MathF.Round(Transform.Position.Y, 4));
        writer.WriteNumber("halfHeight", MathF.Round(_cam?.HalfHeight ?? 0f, 4));
        writer.WriteNumber("screenWidth", World.Screen.Width);
        writer.WriteNumber("screenHeight", World.Screen.Height);
        writer.WriteNumber("viewHeight", World.Screen.ViewHeight);
        writer.WriteBoolean("preview", _isPreview);
        writer.WriteEndObject();
    }

    protected override void Awake()
    {
        _cam = GetComponent<Camera>();
        _scaler = GetComponent<CameraScaler>();
        _authoredCenter = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (_cam is null)
            World.Log.Error(nameof(FieldFraming), $"'{Name}' has no camera to place.");
        _levelController.LevelChanged += OnLevelChanged;
        if (_levelController.CurrentLevel is { } level)
            OnLevelChanged(level);
    }

    protected override void OnDestroy() => _levelController.LevelChanged -= OnLevelChanged;

    // After every Update and routine of the frame, so that the camera scaler's size for a new level is in and
    // the frame is drawn placed.
    protected override void LateUpdate()
    {
        if (_cam is null || _level is null || _level.IsGone)
            return;
        var screen = (World.Screen.Width, World.Screen.ViewHeight);
        var target = Fit();
        if (!_isFramed || screen != _framedScreen)
        {
            _isFramed = true;
            _framedScreen = screen;
            _glideElapsed = GLIDE_SECONDS;
        }
        if (_glideElapsed < GLIDE_SECONDS)
        {
            _glideElapsed += World.Clock.UnscaledDeltaTime;
            var t = Math.Clamp(_glideElapsed / GLIDE_SECONDS, 0f, 1f);
            target = _glideFrom.Lerp(target, t * t * (3f - 2f * t));
        }
        Apply(_cam, target);
    }

    private void OnLevelChanged(LevelInfo level)
    {
        _level = level;
        _isFramed = false;
        _buildings = BuildingBounds(level);
        _field = WithRoutes(level, _buildings);
    }

    // The world is drawn above a banner's room, so the margins are measured on that view, not the whole window.
    private FieldFrame Fit()
    {
        var screen = new Vector2(World.Screen.Width, World.Screen.ViewHeight);
        var scale = Canvas?.ScaleFactor ?? 1f;
        FieldFrame.Area area = _isPreview
            ? new(_buildings.Min, _buildings.Max, Scaled(PreviewInsets, scale))
            : new(_field.Min, _field.Max, Scaled(FieldInsets, scale));
        return FieldFrame.Fit(new FieldFrame(_authoredCenter, AuthoredHalfHeight(screen)), screen, [area]);
    }

    private float AuthoredHalfHeight(Vector2 screen)
    {
        var multiplier = _level?.CameraSizeMultiplier ?? 1f;
        if (_scaler is null)
            return _cam?.OrthographicSize ?? Camera.DEFAULT_ORTHOGRAPHIC_SIZE;
        return _scaler.SizeFor(screen.X <= 0f ? _scaler.LowAspect : screen.Y / screen.X) * multiplier;
    }

    private void Apply(Camera cam, FieldFrame frame)
    {
        cam.OrthographicSize = frame.HalfHeight;
        Transform.Position = new Vector3(frame.Center.X, frame.Center.Y, Transform.Position.Z);
    }

    private FieldFrame CurrentFrame(Camera cam) => new(new Vector2(Transform.Position.X, Transform.Position.Y), cam.OrthographicSize);

    private static UIPadding Scaled(UIPadding insets, float scale) =>
        new(insets.Left * scale, insets.Top * scale, insets.Right * scale, insets.Bottom * scale);

    private static (Vector2 Min, Vector2 Max) BuildingBounds(LevelInfo level)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var building in level.Buildings)
        {
            var p = building.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X - BUILDING_REACH_SIDE, p.Y - BUILDING_REACH_DOWN));
            max = Vector2.Max(max, new Vector2(p.X + BUILDING_REACH_SIDE, p.Y + BUILDING_REACH_UP));
        }
        return (min, max);
    }

    // The routes reach above and below the buildings, where the HUD is; across, the walls at the field's sides
    // bound them, and the buildings give the width.
    private static (Vector2 Min, Vector2 Max) WithRoutes(LevelInfo level, (Vector2 Min, Vector2 Max) buildings)
    {
        var (min, max) = buildings;
        var origin = level.Transform.Position;
        foreach (var building in level.Buildings)
        {
            if (building.GetComponent<PathHolder>() is not { } holder)
                continue;
            foreach (var way in holder.CachedWays)
            {
                foreach (var node in way.Path)
                {
                    foreach (var edge in (ReadOnlySpan<Vector3>)[node.Left, node.Right])
                    {
                        var y = edge.Y + origin.Y;
                        min.Y = MathF.Min(min.Y, y - TROOP_REACH);
                        max.Y = MathF.Max(max.Y, y + TROOP_REACH);
                    }
                }
            }
        }
        return (min, max);
    }
}
