/*
 * Checks FindDeepChild and DestroyAllChildren on a small tree with repeated names, built anew for
 * each case. PathOf turns a found transform into its path below the root, so that two nodes of the
 * same name can be told apart.
 */
using Garrison.Engine;
using Tolvek.Extensions;

namespace Garrison.Game.Tests.Support;

public sealed class TransformExtensionsTests
{
    private readonly World _world = new();

    // root
    //   A
    //     C
    //       X
    //     Y
    //   B
    //     X
    //   Y
    private Transform BuildTree()
    {
        var root = _world.CreateObject("root").Transform;
        var a = Child(root, "A");
        Child(Child(a, "C"), "X");
        Child(a, "Y");
        Child(Child(root, "B"), "X");
        Child(root, "Y");
        return root;
    }

    private Transform Child(Transform parent, string name) => _world.CreateObject(name, parent).Transform;

    private static string PathOf(Transform? t, Transform root)
    {
        var parts = new List<string>();
        // Walks upwards, so each name goes in at the front; a null transform gives an empty path.
        for (; t is not null && t != root; t = t.Parent)
            parts.Insert(0, t.Name);
        return string.Join("/", parts);
    }

    /// <summary>
    /// Y also exists as A/Y, yet the direct child wins. X is found at A/C/X although B/X lies
    /// higher, which rules out a breadth-first search.
    /// </summary>
    [Theory]
    [InlineData("Y", "Y")]
    [InlineData("X", "A/C/X")]
    [InlineData("C", "A/C")]
    [InlineData("B", "B")]
    public void FindDeepChild_prefers_a_direct_child_then_searches_depth_first(string name, string expectedPath)
    {
        var root = BuildTree();

        Assert.Equal(expectedPath, PathOf(root.FindDeepChild(name), root));
    }

    /// <summary>
    /// The "root" case shows that the search leaves out the transform it starts from.
    /// </summary>
    [Theory]
    [InlineData("Z")]
    [InlineData("root")]
    public void FindDeepChild_without_a_match_is_none(string name)
    {
        Assert.Null(BuildTree().FindDeepChild(name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyAllChildren_acts_only_while_playing_and_at_the_end_of_the_frame(bool playing)
    {
        var root = BuildTree();
        // Copied first, because the list is expected to be empty afterwards.
        var children = root.Children.ToArray();
        _world.IsPlaying = playing;

        root.DestroyAllChildren();
        Assert.Equal(3, root.ChildCount);
        _world.Step(0.1f);

        Assert.Equal(playing ? 0 : 3, root.ChildCount);
        Assert.All(children, c => Assert.Equal(playing, c.GameObject.IsDestroyed));
        Assert.False(root.GameObject.IsDestroyed);
    }
}
