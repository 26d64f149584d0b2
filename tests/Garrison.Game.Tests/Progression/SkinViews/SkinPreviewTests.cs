/*
 * Checks the preview elements that show skins as tinted images: building, colour and fighter
 * views. The stage's standard skins are extended with one fighter and one building that have real
 * sprites, and with a colour whose entries differ from slot to slot, so an assertion can tell
 * which entry an image took. The tests set a view up and read back the colour, sprite id and
 * position of its images. The march is checked both through PositionAt at given times and by
 * letting the stage's time run.
 */
using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.SkinViews;

/// <summary>The previews of the prize screen and the store: skins drawn as tinted images, and the fighters' march.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class SkinPreviewTests
{
    /// <summary>
    /// Must stay above the sprites: static fields are initialised in textual order, and Paint
    /// registers into this one.
    /// </summary>
    private static readonly SpriteRegistry s_sprites = new();
    private static readonly Sprite s_troop = Paint("troop");
    private static readonly Sprite s_spawner = Paint("spawner0");
    private static readonly Sprite s_tower = Paint("tower3");

    private static readonly SkinMaterial s_shimmer = new("shimmer", Color.FromHex("#FF0000"), Color.FromHex("#0000FF"), 1f);

    private readonly RewardStage _stage = new(skins: () =>
    [
        .. RewardStage.StandardSkins(),
        new FighterSkin { Id = "sprite", Groups = ["fighter"], Skin = s_troop },
        new BuildingSkin { Id = "sprites", Groups = ["building"], SpawnerLevel0Skin = s_spawner, TowerLevel3Skin = s_tower },
        new ColorSkin
        {
            Id = "shiny", Groups = ["color"],
            Palette = new ColorPalette(Entry("#112233"), default, default, Entry("#445566"), default, default, default, Entry("#778899"), default),
        },
    ]);

    private static Sprite Paint(string name) => s_sprites.Register(name, 4, 4, c => c.Clear(Color.White));

    /// <summary>
    /// Asks for the material and carries a colour too. The shimmer runs between red and blue, so a
    /// preview that evaluated it could not show the plain tint expected below.
    /// </summary>
    private static Palette Entry(string color) => new(true, Color.FromHex(color), s_shimmer);

    [Fact]
    public void A_colour_that_asks_for_a_material_still_shows_its_plain_tint_and_without_a_colour_the_current_one_is_taken()
    {
        var building = _stage.Add(new UIBuildingPreview { BuildingL1 = new Image() });
        var shiny = (ColorSkin)_stage.SkinById("shiny");

        building.Setup((BuildingSkin)_stage.SkinById("sprites"), shiny);
        Assert.Equal(Color.FromHex("#112233"), building.BuildingL1!.Color);
        Assert.Equal(s_spawner.Id, building.BuildingL1.SpriteId);

        // With null passed for the colour, SetupCurrent has to find one itself, so shiny is
        // selected first.
        shiny.SetAvailable(true);
        _stage.Skins.SelectSkin(shiny);
        building.SetupCurrent(null);
        Assert.Equal(Color.FromHex("#112233"), building.BuildingL1.Color);
        // The sprite set by the first Setup must not linger once the current building is shown.
        Assert.Null(building.BuildingL1.SpriteId);
    }

    [Fact]
    public void The_colour_view_shows_the_side_as_it_is_and_as_the_new_colour_makes_it()
    {
        var view = _stage.Add(new UIColorSkinReward
        {
            FightersPreviewOld = _stage.Add(new UIFightersPreview { Fighter1 = new Image() }),
            FightersPreviewNew = _stage.Add(new UIFightersPreview { Fighter1 = new Image() }),
            TowerPreviewNew = _stage.Add(new UITowerPreview { TowerL3 = new Image() }),
        });

        view.Setup((ColorSkin)_stage.SkinById("shiny"));

        // The old side wears c0, the colour selected at this point, while the new side wears the
        // skin given to Setup.
        Assert.Equal(((ColorSkin)_stage.SkinById("c0")).Palette.Fighter.Color, view.FightersPreviewOld!.Fighter1!.Color);
        Assert.Equal(Color.FromHex("#445566"), view.FightersPreviewNew!.Fighter1!.Color);
        Assert.Equal(Color.FromHex("#778899"), view.TowerPreviewNew!.TowerL3!.Color);
    }

    [Fact]
    public void The_fighter_view_marches_three_troops_from_the_building_to_the_tower_one_after_another_and_again()
    {
        var holder = new UIElement();
        var view = _stage.Add(new UIFighterSkinReward
        {
            FighterHolder = holder,
            FighterTemplate = () => new Image(),
            MarchFrom = new Vector2(-100f, 0f),
            MarchTo = new Vector2(100f, 0f),
            TimeToReach = 1f,
            DelayBetweenFighters = 0.5f,
            DelayOnPoints = 1f,
        });
        var troop = (FighterSkin)_stage.SkinById("sprite");

        // Set up twice on purpose: the holder must still have three children afterwards, not six.
        view.Setup(troop);
        view.Setup(troop);

        Assert.Equal(3, holder.ChildCount);
        Assert.All(view.Fighters, f => Assert.Equal(s_troop.Id, f.SpriteId));
        // The march runs along the positive x axis, for which the image needs no turn.
        Assert.All(view.Fighters, f => Assert.Equal(0f, f.Rotation));
        // Troops leave at 0, 0.5 and 1 s and walk for 1 s, so the last arrives at 2 s. The 1 s
        // delay on points brings the loop to 3 s.
        Assert.Equal(3f, view.Period);
        // At 0.5 s the first troop is half way, at x = 0, the second is just leaving and the third
        // still waits at the start.
        Assert.Equal([new(0f, 0f), new(-100f, 0f), new(-100f, 0f)], view.Fighters.Select((_, i) => view.PositionAt(i, 0.5f)));
        // At 1.5 s the first two stand at the tower and the third, which left at 1 s, is half way.
        Assert.Equal([new(100f, 0f), new(100f, 0f), new(0f, 0f)], view.Fighters.Select((_, i) => view.PositionAt(i, 1.5f)));

        // A whole loop and a half later the first troop is half way again.
        _stage.StepSeconds(3.5f);
        // 3.5 s is one loop of 3 s plus 0.5 s, which puts the troop near x = 0. It covers 200
        // units a second, so the 10 units allow about 0.05 s of stepping error.
        Assert.InRange(view.Fighters[0].Position.X, -10f, 10f);
    }
}
