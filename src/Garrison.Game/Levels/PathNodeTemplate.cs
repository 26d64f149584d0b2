/*
 * Holds a corridor cross-section as raw arrays, whose shape and width Validate checks before the
 * points from ToPathNode can be relied on.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>One stored cross-section of a route as a level file holds it: <c>{"left": [x, y], "right": [x, y]}</c>.</summary>
public sealed class PathNodeTemplate : IValidatable
{
    [JsonConstructor]
    public PathNodeTemplate(float[] left, float[] right)
    {
        // A null array becomes empty, so Validate reports it as a bad point.
        Left = left ?? [];
        Right = right ?? [];
    }

    public float[] Left { get; }

    public float[] Right { get; }

    public PathNode ToPathNode() => new(LevelTemplate.ToPoint(Left), LevelTemplate.ToPoint(Right));

    public void Validate(ContentValidator v)
    {
        var hasLeft = LevelTemplate.RequirePoint(v, Left, "left");
        var hasRight = LevelTemplate.RequirePoint(v, Right, "right");
        // ToPoint turns a too-short array into the origin, which would give a meaningless width
        // below.
        if (!hasLeft || !hasRight)
            return;
        // Left [0, 0] and right [3, 4] lie 5 apart, so 2.5 to a side.
        var halfWidth = Vector3.Distance(LevelTemplate.ToPoint(Left), LevelTemplate.ToPoint(Right)) / 2f;
        v.Require(halfWidth <= PathHolder.MAX_SPAWN_LEN_ONE_DIRECTION + LevelTemplate.POSITION_TOLERANCE,
            $"the corridor is {halfWidth:0.###} units to a side; at most {PathHolder.MAX_SPAWN_LEN_ONE_DIRECTION} is allowed");
    }
}
