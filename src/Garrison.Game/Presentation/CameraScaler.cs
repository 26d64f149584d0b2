using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;

/// <summary>
/// Fits the orthographic camera on its object to the screen's shape (taller screens see more of the map) and
/// to each level's own camera multiplier. With <see cref="FramesField"/> on it also frames each level's buildings
/// in the band of the screen that the HUD leaves free (<see cref="TopInset"/>, <see cref="BottomInset"/>): the camera
/// moves so that the band is centred on them, and sees more when they would not fit it otherwise.
/// </summary>
public sealed class CameraScaler : Component
{
    [Inject] private LevelController _levelController = null!;

    private float _lowAspect = 1.78f;
    private float _highAspect = 2.17f;
    private float _lowSize = 14f;
    private float _highSize = 15.5f;
    private float _currentSize;
    private Camera? _cam;

    /// <summary>Authored: frame each level's buildings in the free band of the screen.</summary>
    public bool FramesField { get; set; }

    /// <summary>Authored: the share of the screen's height the HUD covers at the top.</summary>
    public float TopInset { get; set; }

    /// <summary>Authored: the share of the screen's height kept clear at the bottom.</summary>
    public float BottomInset { get; set; }

    /// <summary>Authored: the room, in world units, kept around the buildings' centres: to each side, above, and below (where the counts hang).</summary>
    public Vector3 FieldMargin { get; set; } = new(0.6f, 0.65f, 1.0f);

    /// <summary>Authored: the screen aspect (height / width) at which <see cref="LowSize"/> applies.</summary>
    public float LowAspect
    {
        get => _lowAspect;
        set => _lowAspect = value;
    }

    /// <summary>Authored: the aspect at which <see cref="HighSize"/> applies.</summary>
    public float HighAspect
    {
        get => _highAspect;
        set => _highAspect = value;
    }

    /// <summary>Authored: the orthographic half height at <see cref="LowAspect"/>.</summary>
    public float LowSize
    {
        get => _lowSize;
        set => _lowSize = value;
    }

    /// <summary>Authored: the orthographic half height at <see cref="HighAspect"/>.</summary>
    public float HighSize
    {
        get => _highSize;
        set => _highSize = value;
    }

    /// <summary>The size for this screen, before a level's multiplier.</summary>
    public float CurrentSize => _currentSize;

    /// <summary>The half height for a screen of this aspect: <see cref="LowSize"/> up to <see cref="HighSize"/>, linear between the two aspects.</summary>
    public float SizeFor(float aspect)
    {
        var span = _highAspect - _lowAspect;
        var t = span == 0f ? (aspect >= _highAspect ? 1f : 0f) : Math.Clamp((aspect - _lowAspect) / span, 0f, 1f);
        return _lowSize + (_highSize - _lowSize) * t;
    }

    protected override void Awake()
    {
        _cam = GetComponent<Camera>();
        var screen = World.Screen;
        _currentSize = SizeFor(screen.Width <= 0 ? _lowAspect : screen.Height / (float)screen.Width);
        if (_cam is null)
            World.Log.Error(nameof(CameraScaler), $"'{Name}' has no camera to scale.");
        else
            _cam.OrthographicSize = _currentSize;
        _levelController.LevelChanged += OnLevelChanged;
    }

    protected override void OnDestroy()
    {
        World.Tweens.Kill(this);
        _levelController.LevelChanged -= OnLevelChanged;
    }

    /// <summary>
    /// Frames the level on the field again in the band left free by <paramref name="top"/> and
    /// <paramref name="bottom"/> (shares of the screen's height), moving there over <paramref name="seconds"/> of
    /// real time: the menu's preview sits between its title and its button, the match fills the space under its HUD.
    /// </summary>
    public void Reframe(float top, float bottom, float seconds)
    {
        TopInset = top;
        BottomInset = bottom;
        if (_cam is null || !FramesField || _levelController.CurrentLevel is not { } level || level.Buildings.Length == 0)
            return;
        World.Tweens.Kill(this);
        var (size, center) = Framing(level.Buildings, _currentSize * level.CameraSizeMultiplier);
        if (seconds <= 0f)
        {
            Apply(size, center);
            return;
        }
        var camera = _cam;
        World.Tweens.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, size, seconds)
            .SetEase(Ease.InOutSine).SetRealTime().SetId(this).SetLink(this);
        Transform.TweenPosition(new Vector3(Transform.Position.X, center, Transform.Position.Z), seconds)
            .SetEase(Ease.InOutSine).SetRealTime().SetId(this).SetLink(this);
    }

    private void OnLevelChanged(LevelInfo level)
    {
        if (_cam is null)
            return;
        World.Tweens.Kill(this);
        _cam.OrthographicSize = _currentSize * level.CameraSizeMultiplier;
        if (FramesField && level.Buildings.Length > 0)
        {
            var (size, center) = Framing(level.Buildings, _cam.OrthographicSize);
            Apply(size, center);
        }
    }

    private void Apply(float size, float center)
    {
        _cam!.OrthographicSize = size;
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, center, position.Z);
    }

    // The half height and the camera's height that put the buildings, with their margins, inside the free band.
    private (float Size, float Center) Framing(Building[] buildings, float leastSize)
    {
        float left = float.PositiveInfinity, right = float.NegativeInfinity, bottom = float.PositiveInfinity, top = float.NegativeInfinity;
        foreach (var building in buildings)
        {
            var p = building.Transform.Position;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }
        left -= FieldMargin.X;
        right += FieldMargin.X;
        top += FieldMargin.Y;
        bottom -= FieldMargin.Z;
        var screen = World.Screen;
        var aspect = Math.Max(1, screen.Width) / (float)Math.Max(1, screen.Height);
        var band = Math.Clamp(1f - TopInset - BottomInset, 0.2f, 1f);
        // Levels are drawn about the middle of their field (its walls stand as far left as right): the view stays
        // centred across and wide enough for the farther side.
        var halfWidth = MathF.Max(-left, right);
        var size = MathF.Max(leastSize, MathF.Max((top - bottom) * 0.5f / band, halfWidth / aspect));
        // The band's middle sits (top inset - bottom inset) half-heights below the screen's: the camera moves up by as much.
        return (size, (top + bottom) * 0.5f + size * (TopInset - BottomInset));
    }
}
