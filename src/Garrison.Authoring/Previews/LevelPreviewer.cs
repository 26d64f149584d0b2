using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;

namespace Garrison.Authoring;

/// <summary>
/// Walks the level list for the previews: it lets each level settle on the field for a few frames, asks for
/// its picture, then announces the next level, until every level of the list has had its turn. The field is
/// framed as in a match, not as the menu previews it.
/// </summary>
public sealed class LevelPreviewer : Component
{
    public const int SETTLE_FRAMES = 20;

    [Inject] private LevelController _levelController = null!;
    [Inject] private LevelSystem _levels = null!;

    private int _index;
    private int _framesOnField = -1;

    /// <summary>Set for the frame whose picture should be taken: the level file's name.</summary>
    public string? Capture { get; private set; }

    public bool IsDone { get; private set; }

    protected override void Awake() => _levelController.LevelChanged += OnLevelChanged;

    protected override void OnDestroy() => _levelController.LevelChanged -= OnLevelChanged;

    protected override void Start() => _levels.Load(0);

    protected override void Update()
    {
        Capture = null;
        if (IsDone || _framesOnField < 0 || ++_framesOnField < SETTLE_FRAMES)
            return;
        _framesOnField = -1;
        Capture = Path.GetFileNameWithoutExtension(_levels.Current.LevelObject);
        _index++;
    }

    protected override void LateUpdate()
    {
        if (Capture is not null || IsDone || _framesOnField >= 0 || _levelController.CurrentLevel is null || _index == 0)
            return;
        if (_index >= _levels.Levels.Count)
            IsDone = true;
        else
            _levels.Load(_index);
    }

    // The menu may have come up meanwhile and asked for its own framing.
    private void OnLevelChanged(LevelInfo level)
    {
        _framesOnField = 0;
        if (Camera.Main(World)?.GetComponent<FieldFraming>() is { } framing)
            framing.IsPreview = false;
    }
}
