using System.Numerics;

namespace Tolvek.Pathfinding;

/// <summary>
/// A* over an eight-connected grid with whole costs (10 straight, 14 diagonal). Of several equally short paths
/// the one it returns is fixed by its tie-breaking: the open list is scanned in insertion order and only a
/// strictly smaller total cost replaces the candidate.
/// </summary>
public sealed class AStarPathfinder : Pathfinder
{
    /// <summary>What the search knows of one node.</summary>
    public sealed class Info
    {
        public int GCost { get; set; }

        public int HCost { get; set; }

        public Node Parent { get; set; }

        public int FCost => GCost + HCost;
    }

    private readonly Dictionary<Node, Info> _nodeInfo = new();

    public AStarPathfinder()
    {
    }

    public AStarPathfinder(IGrid grid)
        : base(grid)
    {
    }

    public override Path FindPath(Vector3 source, Vector3 target) => FindPath(Grid.GetField(source), Grid.GetField(target));

    public override Path FindPath(Node startNode, Node targetNode)
    {
        var grid = Grid;
        _nodeInfo.Clear();
        // PERF: a plain list scanned for its minimum; the grids of a level are small and the order decides ties.
        var open = new List<Node> { startNode };
        var closed = new HashSet<Node>();
        while (open.Count > 0)
        {
            var index = 0;
            var best = GetInfo(open[0]).FCost;
            for (var i = 1; i < open.Count; i++)
            {
                var cost = GetInfo(open[i]).FCost;
                if (cost < best)
                {
                    best = cost;
                    index = i;
                }
            }
            var current = open[index];
            open.RemoveAt(index);
            closed.Add(current);
            if (current == targetNode)
                return RetracePath(startNode, current);

            var currentCost = GetInfo(current).GCost;
            foreach (var nb in grid.GetNeighbours(current))
            {
                if (closed.Contains(nb))
                    continue;
                if (!nb.Walkable)
                {
                    closed.Add(nb);
                    continue;
                }
                var g = currentCost + grid.GetHeuristic(current, nb);
                var info = GetInfo(nb);
                var isOpen = open.Contains(nb);
                if (g >= info.GCost && isOpen)
                    continue;
                info.GCost = g;
                info.HCost = grid.GetHeuristic(nb, targetNode);
                info.Parent = current;
                if (!isOpen)
                    open.Add(nb);
            }
        }
        return Path.Empty;
    }

    /// <summary>The node's entry, created with both costs 0 on first use.</summary>
    public Info GetInfo(Node node)
    {
        if (!_nodeInfo.TryGetValue(node, out var info))
        {
            info = new Info();
            _nodeInfo.Add(node, info);
        }
        return info;
    }

    /// <summary>The nodes from <paramref name="startNode"/> to <paramref name="endNode"/> along the parents, with their cells' world points.</summary>
    public Path RetracePath(Node startNode, Node endNode)
    {
        var nodes = new List<Node>();
        var current = endNode;
        while (current != startNode)
        {
            nodes.Add(current);
            current = GetInfo(current).Parent;
        }
        nodes.Add(startNode);
        nodes.Reverse();
        var graph = nodes.ToArray();
        var world = new Vector3[graph.Length];
        for (var i = 0; i < graph.Length; i++)
            world[i] = Grid.GetWorld(graph[i]);
        return new Path(graph, world);
    }
}
