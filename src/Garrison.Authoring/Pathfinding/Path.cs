using System.Numerics;

namespace Tolvek.Pathfinding;

/// <summary>A found cell path, start to target inclusive, as grid nodes and as the world points of their cells.</summary>
public readonly struct Path
{
    public Path(Node[] graph, Vector3[] world)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(world);
        if (graph.Length != world.Length)
            throw new ArgumentException("A path has one world point per node.", nameof(world));
        Graph = graph;
        World = world;
    }

    /// <summary>The failed search: no nodes, no points.</summary>
    public static Path Empty => new([], []);

    public Node[] Graph => field ?? [];

    public Vector3[] World => field ?? [];
}
