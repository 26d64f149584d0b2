using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>One stored route of a building in a level file: the index of the target building and the corridor to it.</summary>
public sealed class RouteTemplate : IValidatable
{
    [JsonConstructor]
    public RouteTemplate(int target, IReadOnlyList<PathNodeTemplate> nodes)
    {
        Target = target;
        Nodes = nodes ?? [];
    }

    /// <summary>The index of the target in the level's building list.</summary>
    public int Target { get; }

    public IReadOnlyList<PathNodeTemplate> Nodes { get; }

    public PathNode[] ToPath()
    {
        var path = new PathNode[Nodes.Count];
        for (var i = 0; i < path.Length; i++)
            path[i] = Nodes[i].ToPathNode();
        return path;
    }

    public void Validate(ContentValidator v)
    {
        v.Require(Nodes.Count >= 2, "nodes", "a route needs at least two nodes, its two ends");
        v.ValidateEach("nodes", Nodes);
    }
}
