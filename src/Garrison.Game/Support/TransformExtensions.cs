using Garrison.Engine;

namespace Tolvek.Extensions;

public static class TransformExtensions
{
    /// <summary>
    /// A direct child named <paramref name="name"/> if there is one; otherwise the first match found by
    /// searching each child in order the same way (depth first); null when there is none.
    /// </summary>
    public static Transform? FindDeepChild(this Transform parent, string name)
    {
        var direct = parent.Find(name);
        if (direct is not null)
            return direct;
        foreach (var child in parent.Children)
        {
            var found = child.FindDeepChild(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// While the game is playing, schedules every child object for destruction at the end of the frame;
    /// authoring tools that build objects without playing them keep their children.
    /// </summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        var world = transform.GameObject.World;
        if (!world.IsPlaying)
            return;
        foreach (var child in transform.Children)
            world.Destroy(child.GameObject);
    }
}
