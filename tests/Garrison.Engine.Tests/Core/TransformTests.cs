/*
 * Compares what a transform reports for its world position, rotation and scale with values
 * computed here from the local ones alone. A theory builds a small family of nodes, reads
 * everything once, makes one kind of change, and reads everything again through AssertFresh. The
 * Walk methods are the yardstick: they climb the parents on each call and keep nothing. The other
 * tests follow a parent's child list through SetParent, SetSiblingIndex and Destroy, where order,
 * count and sibling index have to agree.
 */
using System.Numerics;

namespace Garrison.Engine.Tests.Core;

/// <summary>
/// The kept world values of a transform against a fresh walk up its chain, after every kind of change to the
/// chain once the values have been read; and the order of a parent's children as they come and go.
/// </summary>
public sealed class TransformTests
{
    /// <summary>
    /// Each value has its own case in the switch of the theory. Changes hands every value to the
    /// test by itself, so a new one needs only a case there; without it the test would run with
    /// nothing changed.
    /// </summary>
    public enum Change
    {
        GrandparentMoves,
        GrandparentTurns,
        GrandparentScales,
        ParentTurns,
        ChildMovesInWorld,
        ChildTurnsInWorld,
        ChildJoinsOtherParentKeepingItsPlace,
        ChildJoinsOtherParentKeepingItsLocals,
        ChildLeavesForTheRoot,
        ParentJoinsOther,
        TwoChangesBetweenReads,
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_values_after_a_change_are_those_of_a_fresh_walk_up_the_chain(Change change)
    {
        var world = new World();
        // Uneven scales and odd angles at each level keep mistakes from cancelling out, as they
        // could with a scale of 1 or a rotation of 0.
        var grandparent = Node(world, "grandparent", null, new Vector3(1.5f, -2f, 0f), 33f, new Vector3(1.25f, 0.8f, 1f));
        var parent = Node(world, "parent", grandparent, new Vector3(-0.7f, 3.1f, 0f), -71.5f, new Vector3(2f, 2f, 1f));
        var child = Node(world, "child", parent, new Vector3(0.3f, 0.45f, 0f), 12f, new Vector3(0.5f, 1.5f, 1f));
        var other = Node(world, "other", null, new Vector3(-4f, 1f, 0f), 150f, new Vector3(3f, 0.5f, 1f));
        Transform[] all = [grandparent, parent, child, other];
        // Reading the world values before the change is essential: it makes the transforms hold
        // values that the change must then make stale.
        foreach (var t in all)
            AssertFresh(t);

        switch (change)
        {
            case Change.GrandparentMoves:
                grandparent.LocalPosition = new Vector3(-6f, 0.25f, 0f);
                break;
            case Change.GrandparentTurns:
                grandparent.LocalRotation = 200f;
                break;
            case Change.GrandparentScales:
                grandparent.LocalScale = new Vector3(0.3f, 4f, 1f);
                break;
            case Change.ParentTurns:
                // This sets the world rotation, which is the sum up the chain: 10 under a
                // grandparent at 33 calls for a local rotation of about -23. The child below has
                // to follow as well.
                parent.Rotation = 10f;
                break;
            case Change.ChildMovesInWorld:
                child.Position = new Vector3(2.2f, -1.1f, 0f);
                break;
            case Change.ChildTurnsInWorld:
                child.Rotation = -45f;
                break;
            case Change.ChildJoinsOtherParentKeepingItsPlace:
                // By default the child keeps its place in the world, so its local values are
                // rewritten to suit the new parent.
                child.SetParent(other);
                break;
            case Change.ChildJoinsOtherParentKeepingItsLocals:
                child.SetParent(other, worldPositionStays: false);
                break;
            case Change.ChildLeavesForTheRoot:
                child.SetParent(null);
                break;
            case Change.ParentJoinsOther:
                parent.SetParent(other, worldPositionStays: false);
                break;
            case Change.TwoChangesBetweenReads:
                // Two levels change with no read in between, and the child's next read has to take
                // in both.
                parent.LocalPosition = new Vector3(9f, 9f, 0f);
                grandparent.LocalRotation = -90f;
                break;
        }

        foreach (var t in all)
            AssertFresh(t);
    }

    public static TheoryData<Change> Changes() => [.. Enum.GetValues<Change>()];

    [Fact]
    public void Children_keep_their_order_while_some_leave_and_others_join()
    {
        var world = new World();
        var level = world.CreateObject("level").Transform;
        var elsewhere = world.CreateObject("elsewhere").Transform;
        var children = Enumerable.Range(0, 6).Select(i => world.CreateObject($"c{i}", level).Transform).ToArray();

        children[1].SetParent(elsewhere);
        children[4].SetParent(elsewhere);
        Assert.Equal(4, level.ChildCount);
        Assert.Equal(["c0", "c2", "c3", "c5"], level.Children.Select(c => c.Name));
        // c1 left from before it, so c3 moves up from index 3 to index 2.
        Assert.Equal(2, children[3].SiblingIndex);
        Assert.Same(children[5], level.GetChild(3));
        Assert.Same(children[3], level.Find("c3"));
        Assert.Null(level.Find("c1"));

        // A child that comes back joins at the end, not at its old place: c0, c2, c3, c5, c1.
        children[1].SetParent(level);
        var late = world.CreateObject("late", level).Transform;
        // Created last and then moved to index 1, which pushes c2 and those after it one place
        // back; c1 therefore ends at index 5.
        late.SetSiblingIndex(1);
        Assert.Equal(["c0", "late", "c2", "c3", "c5", "c1"], level.Children.Select(c => c.Name));
        Assert.Equal(5, children[1].SiblingIndex);

        world.Destroy(children[2].GameObject);
        // Destruction takes effect at the end of a frame, so the child leaves the list only after
        // this step.
        world.Step(1 / 60f);
        Assert.Equal(["c0", "late", "c3", "c5", "c1"], level.Children.Select(c => c.Name));
        Assert.Equal(["c4"], elsewhere.Children.Select(c => c.Name));
    }

    [Fact]
    public void Many_children_coming_and_going_leave_the_survivors_in_order()
    {
        var world = new World();
        var level = world.CreateObject("level").Transform;
        var shelf = world.CreateObject("shelf").Transform;
        // A plain list that gets the same joins and leaves as the level, and so holds the order
        // the level should have.
        var expected = new List<Transform>();
        // A fixed seed makes each run remove the same children, so a failure can be repeated.
        var random = new RandomSource(5);
        for (var round = 0; round < 400; round++)
        {
            var joining = world.CreateObject($"f{round}", level).Transform;
            expected.Add(joining);
            // Every third round one child leaves, except round 0, when there is only one. That
            // makes 133 leavers in 400 rounds and 267 survivors, enough for removals all over a
            // long list.
            if (round % 3 == 0 && expected.Count > 1)
            {
                var leaving = expected[random.Range(0, expected.Count)];
                leaving.SetParent(shelf);
                expected.Remove(leaving);
            }
        }
        Assert.Equal(expected, level.Children);
        Assert.Equal(expected.Count, level.ChildCount);
        for (var i = 0; i < expected.Count; i++)
            Assert.Equal(i, expected[i].SiblingIndex);
    }

    private static Transform Node(World world, string name, Transform? parent, Vector3 position, float rotation, Vector3 scale)
    {
        // The parent is given at creation and the local values are set afterwards, so they are
        // measured from that parent.
        var t = world.CreateObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = scale;
        return t;
    }

    private static void AssertFresh(Transform t)
    {
        // Bit for bit: the kept values must be the very numbers a walk gives, not merely close to them.
        Assert.Equal(Bits(WalkPoint(t.Parent, t.LocalPosition)), Bits(t.Position));
        // Comparing the bits also tells 0 from -0, which a comparison of floats would treat as
        // equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(WalkRotation(t)), BitConverter.SingleToInt32Bits(t.Rotation));
        Assert.Equal(Bits(WalkScale(t)), Bits(t.LossyScale));
    }

    /// <summary>
    /// Carries a point from the space of t out to the world. Each level scales, then turns, then
    /// moves it, and hands the result to the parent; a null transform means the point is already in
    /// world space. The order of these operations matters even for the last bit, since float
    /// results depend on it.
    /// </summary>
    private static Vector3 WalkPoint(Transform? t, Vector3 point)
    {
        if (t is null)
            return point;
        var inParent = Transform.Rotate(point * t.LocalScale, t.LocalRotation) + t.LocalPosition;
        return WalkPoint(t.Parent, inParent);
    }

    /// <summary>
    /// The sum is built from the root downwards, (grandparent + parent) + child. Adding in another
    /// order could round differently and break the exact comparison.
    /// </summary>
    private static float WalkRotation(Transform t) => t.Parent is null ? t.LocalRotation : WalkRotation(t.Parent) + t.LocalRotation;

    /// <summary>
    /// Scales multiply axis by axis and take no account of rotation: for the child at the start, x
    /// is 1.25 * 2 * 0.5 = 1.25 and y is 0.8 * 2 * 1.5 = 2.4.
    /// </summary>
    private static Vector3 WalkScale(Transform t) => t.Parent is null ? t.LocalScale : WalkScale(t.Parent) * t.LocalScale;

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
