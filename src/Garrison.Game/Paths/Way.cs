using Garrison.Engine;

/// <summary>
/// One stored route of a building: the corridor from the building that owns it to <see cref="Target"/>. While
/// authoring it can be edited by hand: <see cref="Edit"/> puts a handle object at every edge point,
/// <see cref="Save"/> takes their positions back, <see cref="Reset"/> puts the handles back where they were.
/// </summary>
public sealed class Way
{
    public const string CONTAINER_NAME = "Container";
    public const string LEFT_NAME = "Left";
    public const string RIGHT_NAME = "Right";

    private GameObject? _container;

    public Way(Building target, PathNode[] path)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(path);
        Target = target;
        Path = path;
    }

    public Building Target { get; }

    /// <summary>The cross-sections from the owning building to <see cref="Target"/>; first and last have zero width at the two centres.</summary>
    public PathNode[] Path { get; private set; }

    /// <summary>The handle pairs while the route is edited; null otherwise.</summary>
    public List<PathTransform>? ScenePath { get; private set; }

    public bool IsEdit { get; private set; }

    /// <summary>The parent of the handles while the route is edited.</summary>
    public GameObject? Container => _container;

    /// <summary>Puts a "Left" and a "Right" handle at every node, under a new "Container" object in the target's scene.</summary>
    public void Edit()
    {
        if (IsEdit)
            return;
        var scene = Target.GameObject.Scene;
        _container = scene.CreateObject(CONTAINER_NAME);
        ScenePath = new List<PathTransform>(Path.Length);
        foreach (var node in Path)
        {
            var left = scene.CreateObject(LEFT_NAME, _container.Transform);
            left.Transform.Position = node.Left;
            var right = scene.CreateObject(RIGHT_NAME, _container.Transform);
            right.Transform.Position = node.Right;
            ScenePath.Add(new PathTransform(left.Transform, right.Transform));
        }
        IsEdit = true;
    }

    /// <summary>Stores the handles' positions as the route and leaves edit mode; the handle objects stay in the scene.</summary>
    public void Save()
    {
        if (!IsEdit || ScenePath is null)
            return;
        var path = new PathNode[ScenePath.Count];
        for (var i = 0; i < path.Length; i++)
            path[i] = new PathNode(ScenePath[i].Left.Position, ScenePath[i].Right.Position);
        Path = path;
        _container = null;
        ScenePath = null;
        IsEdit = false;
    }

    /// <summary>Moves every handle pair back to the stored node of the same index; stays in edit mode.</summary>
    public void Reset()
    {
        if (!IsEdit || ScenePath is null)
            return;
        var count = Math.Min(ScenePath.Count, Path.Length);
        for (var i = 0; i < count; i++)
        {
            ScenePath[i].Left.Position = Path[i].Left;
            ScenePath[i].Right.Position = Path[i].Right;
        }
    }
}
