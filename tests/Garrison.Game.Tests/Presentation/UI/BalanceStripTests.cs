/*
 * Drives the forces balance strip through a real match world and checks segment widths, segment
 * positions and label counts. The constructor builds the strip by hand, four segments in a
 * 500-wide back, then wires the component and steps once. Each test loads a level whose building
 * amounts set the shares, steps the world until the strip has settled, and reads the segments
 * back. xUnit makes a new instance for each test and each theory row, so no match carries over.
 */
using System.Numerics;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Presentation.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so tests that touch
/// shared static state stay apart.
/// </summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class BalanceStripTests
{
    /// <summary>
    /// Every expected width is a share of this: one percent of the forces is 5 units, and the
    /// 50-unit minimum is a tenth.
    /// </summary>
    private const float WIDTH = 500f;

    private readonly MatchWorld _world = new();
    private readonly UIForcesBalance _strip;
    /// <summary>
    /// Ordered First, Second, Third, Fourth, the order that Configure takes and that the expected
    /// widths are listed in.
    /// </summary>
    private readonly UIElement[] _segments;

    public BalanceStripTests()
    {
        var canvas = _world.Scene.CreateObject("Canvas").AddComponent<UICanvas>();
        var back = canvas.Add(new UIElement("Back"));
        back.Place(UIAnchors.TopCenter, new Vector2(0f, 20f), new Vector2(WIDTH, 40f));
        // The first two are pinned to the ends of the strip, so only their widths matter. The last
        // two are centre-anchored, so their positions have to be computed and are checked as
        // offsets from the middle.
        _segments =
        [
            Segment(back, "Player", UIAnchors.MiddleLeft, new Vector2(0f, 0.5f)),
            Segment(back, "Enemy", UIAnchors.MiddleRight, new Vector2(1f, 0.5f)),
            Segment(back, "Enemy2", UIAnchors.Center, new Vector2(0.5f, 0.5f)),
            Segment(back, "Enemy3", UIAnchors.Center, new Vector2(0.5f, 0.5f)),
        ];
        var go = _world.Scene.CreateObject("Strip");
        // The object stays inactive until it is configured and injected, so the component has its
        // segments and services by the time it is activated.
        go.SetActive(false);
        _strip = go.AddComponent<UIForcesBalance>();
        _strip.Configure(back, _segments[0], _segments[1], _segments[2], _segments[3]);
        FieldInjector.InjectHierarchy(go, _world.Services);
        go.SetActive(true);
        _world.Step();
    }

    /// <summary>
    /// The children's names matter as much as the segment's: the filler carries the component's own
    /// constant and the label is the segment's name plus "Text". Each segment starts at 125 wide,
    /// which no expected width equals, so an untouched segment fails the test.
    /// </summary>
    private static UIElement Segment(UIElement back, string name, UIAnchors anchors, Vector2 pivot)
    {
        var segment = back.Add(new UIElement(name) { Anchors = anchors, Pivot = pivot, Size = new Vector2(WIDTH / 4f, 40f) });
        segment.Add(new Image(UIForcesBalance.FILLER_NAME)).Stretch();
        segment.Add(new Label("0", 20f, name + "Text")).Stretch();
        return segment;
    }

    private float[] Widths() => _segments.Select(s => s.Size.X).ToArray();

    /// <summary>
    /// Amounts in each row add up to 100, so they read as percentages. In the first row 95 would be
    /// 475 wide but is cut to 450, and 5 would be 25 but is raised to 50. In the second row 2 is
    /// raised from 10 to 50 while 98 keeps its 490, so those two widths add up to more than the
    /// strip.
    /// </summary>
    [Theory]
    // The human's share stops short of squeezing the one living opponent under the minimum, and the reverse.
    [InlineData(95, 5, 0, 0, 450f, 50f, 0f, 0f)]
    [InlineData(2, 98, 0, 0, 50f, 490f, 0f, 0f)]
    [InlineData(40, 30, 20, 10, 200f, 150f, 100f, 50f)]
    [InlineData(10, 10, 40, 40, 50f, 50f, 200f, 200f)]
    public void Segments_take_each_side_share_of_the_strip_within_the_minimum(int first, int second, int third, int fourth,
        float firstWidth, float secondWidth, float thirdWidth, float fourthWidth)
    {
        // A side with an amount of zero gets no building at all, which is how the rows leave Third
        // and Fourth out of the match.
        var buildings = new List<BuildingTemplate>
        {
            TestLevels.Building("A", 0f, 0f, PlayerType.First, first),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, second),
        };
        if (third > 0)
            buildings.Add(TestLevels.Building("C", 0f, 3f, PlayerType.Third, third));
        if (fourth > 0)
            buildings.Add(TestLevels.Building("D", 3f, 3f, PlayerType.Fourth, fourth));
        _world.Load(TestLevels.Level("strip", [.. buildings]));
        _world.StepFor(0.3f);

        var widths = Widths();
        Assert.Equal([firstWidth, secondWidth, thirdWidth, fourthWidth], widths, new ToleranceComparer(0.5f));
        // Third and Fourth follow the human's segment: their centres as offsets from the strip's centre.
        var (p, e, t, f) = (widths[0], widths[1], widths[2], widths[3]);
        // The visible segments are centred as a group. With widths 200, 150, 100 and 50 the third
        // is centred at (500 - 400) / 2 + 200 - 250 = 0 and the fourth at (500 - 450) / 2 + 300 -
        // 250 = 75.
        Assert.Equal((WIDTH - (p + e + f)) / 2f + p - WIDTH / 2f, _segments[2].Position.X, 0.5f);
        Assert.Equal((WIDTH - (p + e + t)) / 2f + p + t - WIDTH / 2f, _segments[3].Position.X, 0.5f);
        Assert.Equal(40f, _segments[0].Size.Y);
        Assert.Equal([first.ToString(), second.ToString()], new[] { _strip.TextOf(PlayerType.First)!.Text, _strip.TextOf(PlayerType.Second)!.Text });
    }

    [Fact]
    public void A_side_that_falls_shrinks_to_nothing_and_hides_its_label_which_goes_on_counting()
    {
        var level = _world.Load(TestLevels.Level("fall",
            TestLevels.Building("A", 0f, 0f, PlayerType.First, 20),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, 20),
            TestLevels.Building("C", 0f, 3f, PlayerType.Third, 10)));
        _world.StepFor(0.3f);
        var label = _strip.TextOf(PlayerType.Third)!;
        Assert.Equal(10, _world.Balance.ThirdAmount);
        Assert.True(label.Visible);
        Assert.Equal("10", label.Text);

        // The building is Third's only one, so changing its owner leaves that side with nothing.
        level.Named("C").DebugSetOwnerPlayer();
        _world.StepFor(0.3f);
        Assert.False(_world.Balance.IsThirdAlive);
        Assert.Equal(0f, _segments[2].Size.X, 0.01f);
        Assert.False(label.Visible);
        // Hidden, the label still holds a number, so a count that shows it again starts from a parsed value.
        Assert.Equal("0", label.Text);
    }

    [Fact]
    public void Labels_count_from_the_number_they_show_and_a_new_update_restarts_the_count()
    {
        var human = _strip.TextOf(PlayerType.First)!;
        // The label is seeded before the load, so the count has a start that no amount in the
        // level could give.
        human.Text = "100";
        _world.Load(TestLevels.Level("count",
            TestLevels.Building("A", 0f, 0f, PlayerType.First, 40),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, 10)));
        // A tenth of a second falls inside the count; by 0.3 s in all it must have reached the
        // amount.
        _world.StepFor(0.1f);
        var midway = int.Parse(human.Text);
        // Counting down from the parsed 100 towards 40, not up from nothing.
        Assert.InRange(midway, 41, 99);
        _world.StepFor(0.2f);
        Assert.Equal("40", human.Text);
    }

    /// <summary>
    /// Closeness within a tolerance is not transitive, so this suits pairwise comparison of
    /// sequences and not sets or dictionaries. The constant hash code keeps the rule that values
    /// counted as equal must share a hash.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
