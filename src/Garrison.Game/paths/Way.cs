/// <summary>One stored route of a building: the corridor from the building that owns it to <see cref="Target"/>.</summary>
public sealed class Way
{
    public Way(Building target, PathNode[] path)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(path);
        Target = target;
        Path = path;
    }

    public Building Target { get; }

    /// <summary>The cross-sections from the owning building to <see cref="Target"/>; first and last have zero width at the two centres.</summary>
    public PathNode[] Path { get; }
}
