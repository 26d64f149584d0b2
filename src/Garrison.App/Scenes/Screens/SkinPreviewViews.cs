/*
 * Builds the picture elements of each prize view and the components that will fill them, and
 * returns the reward component that ties them together. Each public method makes a hidden root
 * over the stage, adds pictures through the shared helpers, attaches preview components to the
 * given object and passes these to the reward. Only the picture slots a view needs are set on a
 * preview. Children added later are drawn over earlier ones, so the order of the calls is also the
 * depth.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The three views of a skin prize, laid out on the prize screen's stage (a dark floor along its bottom): each view
/// is a root element over the whole stage with its previews standing on the floor.
/// </summary>
internal static class SkinPreviewViews
{
    // Where the pictures stand: their bottoms rest on the floor, this far above the stage's bottom edge.
    private const float FLOOR = 34f;

    /// <summary>
    /// The object ends up with two UIBuildingPreview components, so the reward gets each by
    /// reference; a lookup by type could not tell them apart. The tower overlaps both neighbours:
    /// it covers the first building's right edge by 24 and is covered by the second's left edge by
    /// 31.
    /// </summary>
    public static UIBuildingSkinReward BuildingView(UIElement stage, GameObject go)
    {
        var view = View(stage, "PrizeBuildingView");
        var one = go.AddComponent(new UIBuildingPreview { BuildingL1 = Picture(view, "PrizeBuildingOne", -134f, 140f) });
        var tower = go.AddComponent(new UITowerPreview { TowerL3 = Picture(view, "PrizeBuildingTower", 0f, 176f) });
        var two = go.AddComponent(new UIBuildingPreview { BuildingL3 = Picture(view, "PrizeBuildingTwo", 132f, 150f) });
        return go.AddComponent(new UIBuildingSkinReward { View = view, BuildingPreviewOne = one, BuildingPreviewTwo = two, TowerPreview = tower });
    }

    public static UIColorSkinReward ColorView(UIElement stage, GameObject go, SpriteRegistry sprites)
    {
        var view = View(stage, "PrizeColorView");
        Caption(view, "PrizeColorNow", "Now", -108f);
        Caption(view, "PrizeColorNew", "New", 108f);
        // The arrow is added before the two sides, so where a picture reaches it, the picture is
        // on top.
        var arrow = view.Add(new Panel("PrizeColorArrow") { SpriteId = RewardIcons.Arrow(sprites), Color = ScreenStyle.Muted, RaycastTarget = false });
        arrow.Place(UIAnchors.Center, new Vector2(0f, 10f), new Vector2(44f, 44f));
        var (oldBuilding, oldTower, oldFighters) = Side(view, go, "Old", -108f);
        var (newBuilding, newTower, newFighters) = Side(view, go, "New", 108f);
        return go.AddComponent(new UIColorSkinReward
        {
            View = view,
            BuildingPreviewOld = oldBuilding,
            TowerPreviewOld = oldTower,
            FightersPreviewOld = oldFighters,
            BuildingPreviewNew = newBuilding,
            TowerPreviewNew = newTower,
            FightersPreviewNew = newFighters,
        });
    }

    public static UIFighterSkinReward FighterView(UIElement stage, GameObject go)
    {
        var view = View(stage, "PrizeFighterView");
        var building = go.AddComponent(new UIBuildingPreview { BuildingL2 = Picture(view, "PrizeFighterBuilding", -140f, 160f) });
        var tower = go.AddComponent(new UITowerPreview { TowerL1 = Picture(view, "PrizeFighterTower", 140f, 180f) });
        // The holder comes after the building and the tower, so the fighters put into it march in
        // front of them.
        var holder = view.Add(new UIElement("PrizeFighterMarch"));
        holder.Stretch();
        // The fighters are anchored to the centre, so the height is measured from there, down
        // being positive. For a stage 300 high it is 150 - 34 - 26 = 90; a fighter of 60 then ends
        // at 120, which is 30 above the bottom edge. The stage's size is read once, so it must be
        // set before this call.
        var marchY = stage.Size.Y / 2f - FLOOR - 26f;
        return go.AddComponent(new UIFighterSkinReward
        {
            View = view,
            BuildingPreview = building,
            TowerPreview = tower,
            FighterHolder = holder,
            FighterTemplate = () =>
            {
                // Each call makes a new image and leaves it without a parent; putting it in the
                // holder is up to the reward component.
                var image = new Image("PrizeFighter") { RaycastTarget = false, Anchors = UIAnchors.Center, Pivot = new Vector2(0.5f, 0.5f) };
                image.Size = new Vector2(60f, 60f);
                return image;
            },
            MarchFrom = new Vector2(-84f, marchY),
            MarchTo = new Vector2(84f, marchY),
            TimeToReach = 1.4f,
            DelayBetweenFighters = 0.45f,
            DelayOnPoints = 0.8f,
        });
    }

    /// <summary>
    /// The view starts hidden, and the caller gets it as the reward's View to show when that prize
    /// is due.
    /// </summary>
    private static UIElement View(UIElement stage, string name)
    {
        var view = stage.Add(new UIElement(name));
        view.Stretch();
        view.Visible = false;
        return view;
    }

    /// <summary>
    /// Builds one half of the comparison around x. With x at -108 the pictures span -213 to 3, and
    /// with 108 they span 3 to 219, so the halves meet without overlapping. Wider pictures or a
    /// smaller x would break that.
    /// </summary>
    private static (UIBuildingPreview, UITowerPreview, UIFightersPreview) Side(UIElement view, GameObject go, string name, float x)
    {
        var building = go.AddComponent(new UIBuildingPreview { BuildingL2 = Picture(view, $"PrizeColor{name}Building", x - 40f, 130f) });
        var tower = go.AddComponent(new UITowerPreview { TowerL2 = Picture(view, $"PrizeColor{name}Tower", x + 46f, 130f) });
        var fighters = go.AddComponent(new UIFightersPreview
        {
            Fighter1 = Troop(view, $"PrizeColor{name}Fighter1", x - 40f),
            Fighter2 = Troop(view, $"PrizeColor{name}Fighter2", x),
            Fighter3 = Troop(view, $"PrizeColor{name}Fighter3", x + 40f),
        });
        return (building, tower, fighters);
    }

    // A picture standing on the floor at x (from the stage's centre), side pixels square.
    private static Image Picture(UIElement view, string name, float x, float side)
    {
        var image = view.Add(new Image(name) { RaycastTarget = false });
        // Offsets grow downwards, so the negative y lifts the picture: its bottom is 34 + 6 = 40
        // above the stage's edge.
        image.Place(UIAnchors.BottomCenter, new Vector2(x, -FLOOR - 6f), new Vector2(side, side));
        return image;
    }

    private static Image Troop(UIElement view, string name, float x)
    {
        var image = view.Add(new Image(name) { RaycastTarget = false });
        // Troops stand 10 above the edge, 30 lower than the buildings, so they read as nearer. At
        // 40 wide and 40 apart, the three just touch.
        image.Place(UIAnchors.BottomCenter, new Vector2(x, -10f), new Vector2(40f, 40f));
        return image;
    }

    private static void Caption(UIElement view, string name, string text, float x)
    {
        var label = view.Add(new Label($"<b>{text}</b>", 22f, name) { Color = ScreenStyle.Muted });
        label.Place(UIAnchors.TopCenter, new Vector2(x, 14f), new Vector2(160f, 30f));
    }
}
