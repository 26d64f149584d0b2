using System.Collections;
using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.SkinSystem;

namespace Garrison.App.Scenes;

/// <summary>
/// The tutorial scene: the match systems with the match controller in its tutorial mode (input live from the
/// first frame, no opponents' bots acting), the camera and the player's input, the three step levels hidden
/// until their step, the hints on their buildings and the screens that lead from one step to the next.
/// </summary>
internal sealed class TutorialScene(GameSession session) : ISceneDefinition
{
    public const string NAME = GameLoader.TUTORIAL_SCENE_NAME;

    public static readonly string[] STEP_LEVELS = ["levels/tutorial_step0.json", "levels/tutorial_step1.json", "levels/tutorial_step2.json"];

    // The look of the opponents: the starter fighter and building in a colour the player does not start with.
    public const string ENEMY_FIGHTER_SKIN = "soldier";
    public const string ENEMY_BUILDING_SKIN = "keep";
    public const string ENEMY_COLOR_SKIN = "red";

    private static readonly Color s_targetColor = Color.FromHex("#FBBF24");
    private static readonly Color s_enemyColor = Color.FromHex("#F87171");
    private static readonly Color s_ownColor = Color.FromHex("#7DD3FC");

    // Above the building's pieces and label, below its open panel.
    private const int ORDER_RING = 8;
    private const int ORDER_ARROW = 66;
    private const int ORDER_TRAIL = 64;
    private const int ORDER_HAND = 90;
    private const float ARROW_Y = 1.05f;
    private const float UPGRADE_RING_SIZE = 0.85f;
    private const float UPGRADE_ARROW_Y = 0.62f;

    private readonly MatchSystems _systems = new();

    public string Name => NAME;

    public void ConfigureServices(IServiceCollection services)
    {
        _systems.ConfigureServices(session, services);
        services.AddSingleton(session.Storage);
        // The bots never start here (no match is ever started), but the skins and the controller ask for the set-up.
        _systems.AddBotSetup(session, services);
    }

    public IEnumerator Build(Scene scene, Action<float> reportProgress)
    {
        var services = scene.Services!;
        var world = scene.World;
        TutorialSprites.Register(world.Sprites);

        var stage = MatchSystems.BuildStage(scene);
        services.GetRequiredService<GameplayController>().IsTutorial = true;
        var root = _systems.Attach(scene);
        services.GetRequiredService<BotInitializator>().Configure(services.GetRequiredService<BotPresetTable>());

        scene.CreateObject("Tutorial State").AddComponent<TutorialStateReport>();
        reportProgress(0.3f);
        yield return null;

        var content = services.GetRequiredService<ContentStore>();
        var factory = services.GetRequiredService<LevelFactory>();
        var steps = new GameObject[STEP_LEVELS.Length];
        for (var i = 0; i < steps.Length; i++)
            steps[i] = factory.Build(content.Load(STEP_LEVELS[i], LevelJsonContext.Default.LevelTemplate), scene);
        reportProgress(0.6f);
        yield return null;

        var tutorialObject = scene.CreateObject("Tutorial");
        tutorialObject.SetActive(false);
        var tutorial = tutorialObject.AddComponent<Tutorial>();
        tutorial.Steps = [.. steps.Select(s => s.GetComponent<LevelInfo>())];
        Wire(tutorial, scene, steps, services.GetRequiredService<SkinCatalogue>());

        var screens = TutorialScreens.Build(scene, stage[0].GetComponent<FieldFraming>()!);
        services.GetRequiredService<UIFlowGraph>().Load(screens.Flow(tutorial));
        root.SetActive(true);
        foreach (var part in stage)
            part.SetActive(true);
        tutorialObject.SetActive(true);
        reportProgress(1f);
    }

    private static void Wire(Tutorial tutorial, Scene scene, GameObject[] steps, SkinCatalogue catalogue)
    {
        var castle = Find(steps[0], "Castle");
        var farm = Find(steps[0], "Farm");
        tutorial.ConfigureStep0(farm, castle, Aim(scene, steps[0], farm, s_targetColor), DragHint(scene, steps[0], castle, farm));

        var keep = Find(steps[1], "Keep");
        var outpost = Find(steps[1], "Outpost");
        tutorial.ConfigureStep1(outpost, keep, Aim(scene, steps[1], outpost, s_enemyColor), Aim(scene, steps[1], keep, s_ownColor),
            UpgradeAim(scene, steps[1], keep));

        var home = Find(steps[2], "Home");
        var watch = Find(steps[2], "Watch");
        var stronghold = Find(steps[2], "Stronghold");
        tutorial.ConfigureStep2(stronghold, home, watch, Aim(scene, steps[2], stronghold, s_enemyColor), Aim(scene, steps[2], watch, s_ownColor));

        tutorial.SetEnemySkins(
            Skin<FighterSkin>(catalogue, ENEMY_FIGHTER_SKIN),
            Skin<BuildingSkin>(catalogue, ENEMY_BUILDING_SKIN),
            Skin<ColorSkin>(catalogue, ENEMY_COLOR_SKIN));
    }

    private static Building Find(GameObject level, string name) =>
        level.Transform.Find(LevelInfo.BUILDINGS_CHILD_NAME)?.Find(name)?.GameObject.GetComponent<Building>()
        ?? throw new ContentException(level.Name, $"the tutorial needs a building '{name}' in level '{level.Name}'");

    private static T Skin<T>(SkinCatalogue catalogue, string id) where T : Skin =>
        catalogue.Skins.OfType<T>().FirstOrDefault(s => s.Id == id)
        ?? catalogue.Skins.OfType<T>().FirstOrDefault()
        ?? throw new ContentException("skins/skins.json", $"there is no {typeof(T).Name} for the tutorial's opponents");

    /// <summary>A ring around <paramref name="building"/> and an arrow above it, hidden until the tutorial pulses them.</summary>
    private static GameObject Aim(Scene scene, GameObject level, Building building, Color color) =>
        Aim(scene, level, $"Aim {building.Name}", building.Transform.Position, TutorialSprites.HINT_RING_SIZE, ARROW_Y, ORDER_RING, color);

    /// <summary>
    /// A small ring around the upgrade button of <paramref name="building"/>'s panel and an arrow above it, drawn over
    /// the panel; the button's place is the panel's centre, where the closed panel has shrunk to.
    /// </summary>
    private static GameObject UpgradeAim(Scene scene, GameObject level, Building building)
    {
        var button = building.HudBuilding?.UpgradeButton
            ?? throw new ContentException(level.Name, $"'{building.Name}' in level '{level.Name}' has no upgrade button to point at");
        return Aim(scene, level, $"Upgrade Aim {building.Name}", button.Transform.Position, UPGRADE_RING_SIZE, UPGRADE_ARROW_Y,
            BuildingFactory.ORDER_PANEL + 5, s_ownColor);
    }

    private static GameObject Aim(Scene scene, GameObject level, string name, Vector3 at, float ringSize, float arrowY, int ringOrder, Color color)
    {
        var aim = scene.CreateObject(name, level.Transform);
        aim.Transform.Position = at;
        var ring = aim.AddComponent<SpriteRenderer>();
        ring.Sprite = scene.World.Sprites.Find(TutorialSprites.HINT_RING);
        ring.Size = new Vector2(ringSize);
        ring.Color = color;
        ring.SortingOrder = ringOrder;
        var arrowObject = scene.CreateObject("Arrow", aim.Transform);
        arrowObject.Transform.LocalPosition = new Vector3(0f, arrowY, 0f);
        var arrow = arrowObject.AddComponent<SpriteRenderer>();
        arrow.Sprite = scene.World.Sprites.Find(TutorialSprites.HINT_ARROW);
        arrow.Size = new Vector2(TutorialSprites.HINT_ARROW_WIDTH, TutorialSprites.HINT_ARROW_HEIGHT);
        arrow.Color = color;
        arrow.SortingOrder = Math.Max(ORDER_ARROW, ringOrder + 1);
        aim.SetActive(false);
        return aim;
    }

    /// <summary>A hand that drags a dashed trail from <paramref name="from"/> to a marked <paramref name="to"/>, hidden until the tutorial shows it.</summary>
    private static GameObject DragHint(Scene scene, GameObject level, Building from, Building to)
    {
        var hintObject = scene.CreateObject("Drag Hint", level.Transform);
        var trail = hintObject.AddComponent<LineRenderer>();
        trail.Width = 0.09f;
        trail.DashLength = 0.2f;
        trail.GapLength = 0.12f;
        trail.Color = Color.White;
        trail.SortingOrder = ORDER_TRAIL;
        // The target is marked for as long as the hand shows the way there.
        var mark = scene.CreateObject("Target Mark", hintObject.Transform);
        mark.Transform.Position = to.Transform.Position;
        var ring = mark.AddComponent<SpriteRenderer>();
        ring.Sprite = scene.World.Sprites.Find(TutorialSprites.HINT_RING);
        ring.Size = new Vector2(TutorialSprites.HINT_RING_SIZE);
        ring.Color = s_targetColor.WithAlpha(0.55f);
        ring.SortingOrder = ORDER_RING;
        var tip = scene.CreateObject("Fingertip", hintObject.Transform);
        var handObject = scene.CreateObject("Hand", tip.Transform);
        var offset = TutorialSprites.HandOffset;
        handObject.Transform.LocalPosition = new Vector3(offset.X, offset.Y, 0f);
        var hand = handObject.AddComponent<SpriteRenderer>();
        hand.Sprite = scene.World.Sprites.Find(TutorialSprites.HAND);
        hand.Size = new Vector2(TutorialSprites.HAND_WIDTH, TutorialSprites.HAND_HEIGHT);
        hand.SortingOrder = ORDER_HAND;
        var hint = hintObject.AddComponent<DragHint>();
        hint.From = from.Transform.Position;
        hint.To = to.Transform.Position;
        hint.Tip = tip.Transform;
        hint.Hand = hand;
        hint.Trail = trail;
        hintObject.SetActive(false);
        return hintObject;
    }
}
