using System.Collections;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Tolvek.Extensions;

/// <summary>
/// The route preview of a drag: a curved line along the route the troops will walk from the source to the
/// current target, drawn progressively from the source end over <see cref="PathDrawingDurationSec"/>.
/// </summary>
public sealed class TargetPath : Component
{
    public const float DEFAULT_PATH_DRAWING_DURATION = 1f;
    public const int DEFAULT_POINTS_ON_PATH = 4;
    public const string LINE_CHILD_NAME = "Line";
    public const int SORTING_ORDER = 5;

    // The point of a route node that the line runs through: the middle of the road.
    private const float NODE_STEP = 0.5f;
    private const float LINE_WIDTH = 0.09f;
    private const float DASH_LENGTH = 0.22f;
    private const float GAP_LENGTH = 0.14f;
    private static readonly Color s_lineColor = new(1f, 1f, 1f, 0.7f);

    [Inject] private GameplayController _gameplayController = null!;

    private LineRenderer _lineRenderer = null!;
    private CurvedLine _curvedLineRenderer = null!;
    private AsyncFunc<PathNode[]> _createPathRoutine = null!;
    private float _pathDrawingDurationSec = DEFAULT_PATH_DRAWING_DURATION;
    private int _pointsOnPath = DEFAULT_POINTS_ON_PATH;

    /// <summary>The drawn line; its object is the parent of the control points.</summary>
    public LineRenderer LineRenderer => _lineRenderer;

    /// <summary>The smoothing of the control points into the line.</summary>
    public CurvedLine CurvedLine => _curvedLineRenderer;

    /// <summary>A route is being drawn.</summary>
    public bool IsDrawing => _createPathRoutine.IsProcessing;

    /// <summary>Authored: nominal time to draw a whole route, in seconds.</summary>
    public float PathDrawingDurationSec
    {
        get => _pathDrawingDurationSec;
        set => _pathDrawingDurationSec = float.IsFinite(value) && value >= 0f ? value : DEFAULT_PATH_DRAWING_DURATION;
    }

    /// <summary>Authored: every n-th route node becomes a control point (the last one always does).</summary>
    public int PointsOnPath
    {
        get => _pointsOnPath;
        set => _pointsOnPath = Math.Max(1, value);
    }

    /// <summary>Draws the route from <paramref name="source"/> to <paramref name="target"/>, replacing a drawing in progress.</summary>
    public void Visualize(Building source, Building target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        // A level without the route is an authoring fault; the drag goes on with an empty preview.
        if (!source.PathHolder.TryGetPath(target, out var path))
            World.Log.Error(nameof(TargetPath), $"'{source.Name}' has no stored route to '{target.Name}'; no route is shown.");
        _createPathRoutine.Start(path);
    }

    /// <summary>Stops drawing and clears the line; the control points stay until the next drawing removes them.</summary>
    public void Hide()
    {
        _createPathRoutine.Stop();
        _lineRenderer.ClearPositions();
        _lineRenderer.Enabled = false;
    }

    protected override void Awake()
    {
        var line = World.CreateObject(LINE_CHILD_NAME, Transform);
        _lineRenderer = line.AddComponent<LineRenderer>();
        _lineRenderer.Width = LINE_WIDTH;
        _lineRenderer.Color = s_lineColor;
        _lineRenderer.DashLength = DASH_LENGTH;
        _lineRenderer.GapLength = GAP_LENGTH;
        _lineRenderer.SortingOrder = SORTING_ORDER;
        _lineRenderer.Enabled = false;
        _curvedLineRenderer = line.AddComponent<CurvedLine>();
        _createPathRoutine = new AsyncFunc<PathNode[]>(this, CreatePath);
        _gameplayController.GameStopped += OnGameStopped;
    }

    protected override void OnDestroy() => _gameplayController.GameStopped -= OnGameStopped;

    private void OnGameStopped(GameplayController.StopType type) => Hide();

    private IEnumerator CreatePath(PathNode[] nodes)
    {
        var line = _lineRenderer.Transform;
        line.DestroyAllChildren();
        _lineRenderer.ClearPositions();
        _lineRenderer.Enabled = true;
        var count = nodes.Length;
        if (count == 0)
            yield break;
        var step = _pathDrawingDurationSec / count;
        var startTime = World.Clock.Time;
        var i = 0;
        while (true)
        {
            var elapsed = (float)(World.Clock.Time - startTime);
            while ((i + 1) * step <= elapsed && i < count)
            {
                if (i % _pointsOnPath == 0 || i == count - 1)
                    AddControlPoint(line, nodes[i].GetPointByStep(NODE_STEP));
                i++;
            }
            if (i == count)
                yield break;
            yield return null;
        }
    }

    private void AddControlPoint(Transform line, Vector3 position)
    {
        var point = World.CreateObject(CurvedLine.POINT_NAME, line);
        point.Transform.Position = position;
        _curvedLineRenderer.Refresh();
    }
}
