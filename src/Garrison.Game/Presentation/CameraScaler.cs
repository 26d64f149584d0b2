using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;

/// <summary>
/// Fits the orthographic camera on its object to the screen's shape (taller screens see more of the map) and
/// to each level's own camera multiplier.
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

    protected override void OnDestroy() => _levelController.LevelChanged -= OnLevelChanged;

    private void OnLevelChanged(LevelInfo level)
    {
        if (_cam is not null)
            _cam.OrthographicSize = _currentSize * level.CameraSizeMultiplier;
    }
}
