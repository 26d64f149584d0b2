using System.Numerics;
using Garrison.App.Scenes;
using Garrison.Engine.Content;
using Garrison.Engine.Input;
using Garrison.Engine.Rendering;

namespace Garrison.App.Tests.Support;

/// <summary>
/// Where the game draws a shipped level on the default 540 x 960 window, worked out the way its camera works
/// it out: in the menu the buildings (as far as their look reaches) fit the menu's margins, in a match the
/// buildings and every route fit the match HUD's.
/// </summary>
internal sealed class FieldView
{
    // The camera's own size for a 9:16 screen.
    private const float AUTHORED_HALF_HEIGHT = 5f;

    private readonly ViewProjection _projection;

    private FieldView(LevelTemplate level, bool withRoutes, Engine.UI.UIPadding insets, int viewHeight)
    {
        Level = level;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var building in level.Buildings)
        {
            var p = new Vector2(building.Point.X, building.Point.Y);
            min = Vector2.Min(min, p - new Vector2(FieldFraming.BUILDING_REACH_SIDE, FieldFraming.BUILDING_REACH_DOWN));
            max = Vector2.Max(max, p + new Vector2(FieldFraming.BUILDING_REACH_SIDE, FieldFraming.BUILDING_REACH_UP));
        }
        if (withRoutes)
        {
            foreach (var node in level.Buildings.SelectMany(b => b.Routes).SelectMany(r => r.ToPath()))
            {
                foreach (var edge in new[] { node.Left.Y, node.Right.Y })
                {
                    min.Y = MathF.Min(min.Y, edge - FieldFraming.TROOP_REACH);
                    max.Y = MathF.Max(max.Y, edge + FieldFraming.TROOP_REACH);
                }
            }
        }
        var screen = new Vector2(Screen.DEFAULT_WIDTH, viewHeight);
        var frame = FieldFrame.Fit(new FieldFrame(Vector2.Zero, AUTHORED_HALF_HEIGHT), screen, [new FieldFrame.Area(min, max, insets)]);
        _projection = new ViewProjection(frame.Center, frame.HalfHeight, Screen.DEFAULT_WIDTH, viewHeight);
    }

    public LevelTemplate Level { get; }

    /// <summary>The menu of a run with ads, whose banner keeps its room under the field.</summary>
    public static FieldView Menu(string levelFile) =>
        new(Load(levelFile), withRoutes: false, MenuScreen.FieldInsets, Screen.DEFAULT_HEIGHT - (int)AdScreens.BANNER_HEIGHT);

    /// <summary>A match on the whole window, as the previews draw it (they show no ads).</summary>
    public static FieldView Match(string levelFile) => new(Load(levelFile), withRoutes: true, MatchHudScreen.FieldInsets, Screen.DEFAULT_HEIGHT);

    /// <summary>The window pixel of the first building of <paramref name="owner"/>, <paramref name="below"/> world units under its centre.</summary>
    public (int X, int Y) BuildingOf(PlayerType owner, float below = 0f)
    {
        var point = Level.Buildings.First(b => b.Owner == owner).Point;
        var pixel = _projection.WorldToScreen(new Vector2(point.X, point.Y - below));
        return ((int)MathF.Round(pixel.X), (int)MathF.Round(pixel.Y));
    }

    private static LevelTemplate Load(string levelFile) =>
        new ContentStore(ShippedContent.Folder, "content").Load(levelFile, LevelJsonContext.Default.LevelTemplate);
}
