/*
 * Checks how the camera frame is chosen so that world boxes stay inside screen margins. The first
 * tests call FieldFrame.Fit directly with hand-made boxes and project the result back to pixels
 * through OnScreen. The last theory builds a match with a real camera and FieldFraming for each
 * distinct listed level, then checks the menu preview first and the match view after the glide.
 * Both groups assume the same 540 x 960 screen and an authored half height of 5, which makes 96
 * pixels per world unit.
 */
using System.Numerics;
using Garrison.Engine.Content;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Presentation;

/// <summary>The camera's placement: the fit of boxes into screen margins, and the framing of real levels in play and in preview.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class FieldFramingTests
{
    private static readonly Vector2 s_screen = new(540f, 960f);
    private static readonly FieldFrame s_authored = new(Vector2.Zero, 5f);

    // The match HUD's and the menu's margins as the game lays them out (reference pixels of a 540 x 960 screen).
    private static readonly UIPadding s_hud = new(8f, 136f, 8f, 12f);
    private static readonly UIPadding s_menu = new(8f, 170f, 8f, 125f);

    private static readonly ContentStore s_content = ContentFolder.Store();

    /// <summary>
    /// Distinct keeps a level object that is listed more than once from becoming a duplicate theory
    /// case.
    /// </summary>
    public static TheoryData<string> ListedLevels => new(LevelList.Load(s_content).Levels.Select(l => l.LevelObject).Distinct().ToArray());

    /// <summary>
    /// Screen y grows downwards from the top edge, so a higher world point gives a smaller y. The
    /// casts lose nothing because the screen size is whole.
    /// </summary>
    private static Vector2 OnScreen(FieldFrame frame, Vector2 world) =>
        new ViewProjection(frame.Center, frame.HalfHeight, (int)s_screen.X, (int)s_screen.Y).WorldToScreen(world);

    [Fact]
    public void A_box_that_already_fits_leaves_the_authored_frame()
    {
        // At 96 pixels per unit the box spans y 192 to 768 and x 78 to 462, inside the room of 136
        // to 948 and 8 to 532, so neither a move nor a zoom is needed.
        var fit = FieldFrame.Fit(s_authored, s_screen, [new FieldFrame.Area(new Vector2(-2f, -3f), new Vector2(2f, 3f), s_hud)]);

        Assert.Equal(s_authored, fit);
    }

    /// <summary>
    /// In the first case the top at 4.5 would be drawn at y = 48, above the limit of 136, and the
    /// view must shift by 88 pixels. In the second the bottom at -4.9 falls at 950.4, just past
    /// 948. Both boxes are shorter than the 812 pixels of room, so the zoom has to stay as
    /// authored.
    /// </summary>
    [Theory]
    [InlineData(4.5f, -3f)]
    [InlineData(3f, -4.9f)]
    public void A_box_reaching_into_a_margin_moves_the_view_just_enough_when_the_room_suffices(float top, float bottom)
    {
        var fit = FieldFrame.Fit(s_authored, s_screen, [new FieldFrame.Area(new Vector2(-2f, bottom), new Vector2(2f, top), s_hud)]);

        Assert.Equal(s_authored.HalfHeight, fit.HalfHeight);
        var high = OnScreen(fit, new Vector2(0f, top)).Y;
        var low = OnScreen(fit, new Vector2(0f, bottom)).Y;
        Assert.True(high >= s_hud.Top - 0.01f && low <= s_screen.Y - s_hud.Bottom + 0.01f, $"top at {high}, bottom at {low}");
        // Just enough: the margin that was crossed is now touched exactly.
        Assert.True(Math.Abs(high - s_hud.Top) < 0.01f || Math.Abs(low - (s_screen.Y - s_hud.Bottom)) < 0.01f);
    }

    /// <summary>
    /// The first box is too tall: 9.7 units take 931 pixels where 812 are free, so the half height
    /// must grow to about 5.73. The second is too wide: 6.8 units take 653 pixels where 524 are
    /// free.
    /// </summary>
    [Theory]
    [InlineData(-4.8f, 4.9f, 0f, 0f)]
    [InlineData(-2f, 2f, -3.4f, 3.4f)]
    public void A_box_too_large_for_the_room_is_shown_smaller_until_it_fits_edge_to_edge(float bottom, float top, float left, float right)
    {
        var box = new FieldFrame.Area(new Vector2(left, bottom), new Vector2(right, top), s_hud);

        var fit = FieldFrame.Fit(s_authored, s_screen, [box]);

        Assert.True(fit.HalfHeight > s_authored.HalfHeight);
        var min = OnScreen(fit, box.Min);
        var max = OnScreen(fit, box.Max);
        Assert.InRange(max.Y, s_hud.Top - 0.01f, s_screen.Y);
        Assert.InRange(min.Y, 0f, s_screen.Y - s_hud.Bottom + 0.01f);
        Assert.InRange(min.X, s_hud.Left - 0.01f, s_screen.X);
        Assert.InRange(max.X, 0f, s_screen.X - s_hud.Right + 0.01f);
        // Only the axis that forced the zoom can be expected to touch both of its margins, so
        // either pair is accepted.
        var touches = Math.Abs(max.Y - s_hud.Top) < 0.01f && Math.Abs(min.Y - (s_screen.Y - s_hud.Bottom)) < 0.01f
            || Math.Abs(min.X - s_hud.Left) < 0.01f && Math.Abs(max.X - (s_screen.X - s_hud.Right)) < 0.01f;
        Assert.True(touches, $"the fitted box spans {min} to {max}, not edge to edge");
    }

    [Fact]
    public void A_small_box_is_never_shown_larger_than_authored_and_margins_that_leave_no_room_are_left_out()
    {
        var small = new FieldFrame.Area(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), s_hud);
        // These margins add up to 600 of 540 pixels across and 1000 of 960 down, so no zoom could
        // fit the box; the area has to be ignored and the authored frame returned.
        var impossible = new FieldFrame.Area(new Vector2(-9f, -9f), new Vector2(9f, 9f), new UIPadding(300f, 500f, 300f, 500f));

        Assert.Equal(s_authored, FieldFrame.Fit(s_authored, s_screen, [small]));
        Assert.Equal(s_authored, FieldFrame.Fit(s_authored, s_screen, [impossible]));
    }

    [Theory]
    [MemberData(nameof(ListedLevels))]
    public void In_a_match_every_building_and_route_keeps_clear_of_the_hud_and_in_the_menu_every_building_of_the_menu(string path)
    {
        var tables = s_content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables);
        var match = new MatchWorld(tables);
        var camera = match.Scene.CreateObject("Camera");
        // The camera object stays inactive until its components are added, configured and
        // injected, so they first become active with their insets and services in place.
        camera.SetActive(false);
        var cam = camera.AddComponent<Camera>();
        camera.AddComponent(new CameraScaler { LowSize = 5f, HighSize = 5.6f });
        var framing = camera.AddComponent(new FieldFraming { FieldInsets = s_hud, PreviewInsets = s_menu, IsPreview = true });
        Garrison.Engine.Injection.FieldInjector.InjectHierarchy(camera, match.Services);
        camera.SetActive(true);
        var level = match.Load(s_content.Load(path, LevelJsonContext.Default.LevelTemplate));

        // No step runs between loading and this check, so the preview frame must already be in
        // place when Load returns, without a glide.
        AssertClear(cam, level, s_menu, withRoutes: false);
        Assert.True(cam.OrthographicSize >= 5f);

        framing.IsPreview = false;
        // Leaving the preview moves the camera over GLIDE_SECONDS; the extra tenth of a second
        // makes sure the check sees the resting frame.
        match.StepFor(FieldFraming.GLIDE_SECONDS + 0.1f);
        AssertClear(cam, level, s_hud, withRoutes: true);
        Assert.True(cam.OrthographicSize >= 5f);
    }

    /// <summary>
    /// Collects the points that have to stay visible, then projects each through the camera and
    /// holds its y between the top and bottom insets, with half a pixel of tolerance. A building
    /// counts with its reach up, down and to both sides, not just its position; routes add both
    /// edges of each node.
    /// </summary>
    private static void AssertClear(Camera cam, LevelInfo level, UIPadding insets, bool withRoutes)
    {
        var points = new List<(string What, Vector3 At)>();
        foreach (var building in level.Buildings)
        {
            var p = building.Transform.Position;
            points.Add(($"{building.Name}'s roof", p + new Vector3(0f, FieldFraming.BUILDING_REACH_UP, 0f)));
            points.Add(($"{building.Name}'s count", p - new Vector3(0f, FieldFraming.BUILDING_REACH_DOWN, 0f)));
            points.Add(($"{building.Name}'s side", p + new Vector3(FieldFraming.BUILDING_REACH_SIDE, 0f, 0f)));
            points.Add(($"{building.Name}'s other side", p - new Vector3(FieldFraming.BUILDING_REACH_SIDE, 0f, 0f)));
            if (withRoutes)
                foreach (var way in building.GetComponent<PathHolder>()!.CachedWays)
                    foreach (var node in way.Path)
                        points.AddRange([($"a route of {building.Name}", node.Left), ($"a route of {building.Name}", node.Right)]);
        }
        foreach (var (what, at) in points)
        {
            var screen = cam.WorldToScreen(at);
            Assert.True(screen.Y >= insets.Top - 0.5f && screen.Y <= s_screen.Y - insets.Bottom + 0.5f,
                $"{what} of {level.Name} is drawn at y = {screen.Y}, outside {insets.Top} … {s_screen.Y - insets.Bottom}");
        }
    }
}
