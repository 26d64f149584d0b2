/*
 * Assembles a level's building as one root object with a tree of children, and hands each
 * component the references it works with. The constructor registers the sprites by name, which has
 * to come first because the helpers look them up by name while building. Build adds the root's
 * components, then calls the helpers for range ring, upgraders, gun, markers, growth marks and
 * panel; these return or assign what they made. Parts for both building types are always created,
 * and the template's type only decides which start enabled or visible. The factory keeps nothing
 * but the world between calls.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Physics;
using Garrison.Engine.Rendering;

/// <summary>
/// Builds one building object of a level: the building's components on the object, and below it the two
/// upgraders with their level pieces, the tower's gun and range circle, the collider, the markers, the labels,
/// the growth marks, the owner ring and the pop-up panel. Routes are given afterwards, once every building exists.
/// </summary>
public sealed class BuildingFactory
{
    public const string COLLIDER_CHILD_NAME = "BuildingCollider";

    // Drawing order, back to front.
    public const int ORDER_RANGE = 1;
    public const int ORDER_OWNER_RING = 3;
    public const int ORDER_SELECTION = 4;
    public const int ORDER_AIM = 5;
    /// <summary>
    /// Each piece adds its level to this, so four tower pieces take 10 to 13; more than ten pieces
    /// would reach the gun's order.
    /// </summary>
    public const int ORDER_PIECES = 10;
    public const int ORDER_GUN = 20;
    public const int ORDER_SHOT = 30;
    public const int ORDER_LABEL = 60;
    public const int ORDER_MARKS = 62;
    /// <summary>
    /// A button takes three orders from here: disc 70, icon 71, cost label 72.
    /// </summary>
    public const int ORDER_PANEL = 70;

    /// <summary>The level pieces and the gun are drawn this much larger than their one-unit sprites, to read at a glance.</summary>
    public const float PIECE_SCALE = 1.28f;

    private const float COLLIDER_RADIUS = 0.5f;
    private const float LABEL_Y = -0.78f;
    private const float LABEL_SIZE = 0.4f;
    private const float PANEL_Y = 1.2f;
    private const float BUTTON_SCALE = 1.32f;
    /// <summary>
    /// Centre to centre in the panel's units. The buttons are themselves scaled by BUTTON_SCALE, so
    /// raising that scale without widening this brings neighbours closer together.
    /// </summary>
    private const float BUTTON_SPACING = 0.78f;
    private const float BUTTON_RADIUS = MatchSprites.BUTTON_SIZE * 0.5f;
    private const float DEFAULT_TOWER_RADIUS = 2f;
    private const float MARKER_SCALE = 1.22f;

    /// <summary>
    /// The growth marks start at the first position; each next one lies 0.04 further right and 0.08
    /// higher. This one array is handed to the informer of every building, so treat its elements as
    /// read-only.
    /// </summary>
    private static readonly Vector3[] s_growthPositions = [new(0.56f, 0.38f, 0f), new(0.6f, 0.46f, 0f), new(0.64f, 0.54f, 0f)];
    private static readonly Color s_shotColor = new(1f, 0.9f, 0.55f);

    private readonly World _world;

    public BuildingFactory(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        MatchSprites.Register(world.Sprites);
        SkinArt.RangeRing(world.Sprites);
    }

    /// <summary>The building object under <paramref name="parent"/>, on <paramref name="table"/>, not yet awake when the parent is inactive.</summary>
    public Building Build(BuildingTemplate template, UpgradeConfig table, int startLevel, Transform parent)
    {
        // The components below are added first and filled in afterwards, so an inactive parent
        // matters: it holds back their waking until the whole tree is wired.
        var go = _world.CreateObject(template.Name, parent);
        go.Transform.LocalPosition = template.Point;
        var building = go.AddComponent<Building>();
        building.UpgradeConfig = table;
        building.PlayerOnStart = template.Owner;
        building.IsHUDForbidden = template.HudForbidden;
        var population = go.AddComponent<Population>();
        population.StartPopulation = template.Population;
        population.IsFilledOnStart = template.FillOnStart;
        var handler = go.AddComponent<BuildingTypeHandler>();
        handler.StartType = template.Type;
        handler.StartLevel = startLevel;
        go.AddComponent<Spawner>();
        go.AddComponent<PathHolder>();
        var isTower = template.Type == BuildingTypes.Tower;
        var tower = go.AddComponent<Tower>();
        // Other types get the component too, only disabled, because the panel's tower button can
        // turn the building into a tower later. The type handler receives it through
        // TowerComponents below.
        tower.Enabled = isTower;
        var skinSetter = go.AddComponent<BuildingSkinSetter>();

        tower.TowerRadius = BuildRange(go.Transform, skinSetter, isTower);
        // The piece counts, 3 and 4, must cover the indices passed to the skin setter below; a
        // smaller count would throw there, and a larger one would leave the extra pieces without a
        // skin renderer slot.
        var spawnerPieces = BuildUpgrader(go.Transform, BuildingTypes.Spawner, "SpawnerLevel", 3, template, startLevel, out var spawnerUpgrader);
        var towerPieces = BuildUpgrader(go.Transform, BuildingTypes.Tower, "TowerLevel", 4, template, startLevel, out var towerUpgrader);
        skinSetter.SetSpawnerRenderers(spawnerPieces[0], spawnerPieces[1], spawnerPieces[2]);
        skinSetter.SetTowerRenderers(towerPieces[0], towerPieces[1], towerPieces[2], towerPieces[3]);
        handler.TypeEntries =
        [
            new BuildingTypeHandler.TypeEntry(BuildingTypes.Spawner, spawnerUpgrader),
            new BuildingTypeHandler.TypeEntry(BuildingTypes.Tower, towerUpgrader),
        ];
        handler.TowerComponents = [tower];
        BuildGun(go.Transform, tower, isTower);

        var collider = _world.CreateObject(COLLIDER_CHILD_NAME, go.Transform);
        collider.Layer = PhysicsLayers.BUILDING;
        collider.AddComponent<CircleCollider>().Radius = COLLIDER_RADIUS;

        building.SelectionSprite = Sprite(go.Transform, "Selection", MatchSprites.MARKER_RING, ORDER_SELECTION, Vector3.Zero);
        building.SelectionSprite.Transform.LocalScale = new Vector3(MARKER_SCALE, MARKER_SCALE, 1f);
        building.AimSprite = Sprite(go.Transform, "Aim", MatchSprites.MARKER_RING, ORDER_AIM, Vector3.Zero);
        // Same ring sprite as the selection, but 1.12 times wider (about 1.37 against 1.22), so
        // the two remain distinguishable when they share a centre.
        building.AimSprite.Transform.LocalScale = new Vector3(1.12f * MARKER_SCALE, 1.12f * MARKER_SCALE, 1f);
        population.PopulationText = Text(go.Transform, "PopulationLabel", new Vector3(0f, LABEL_Y, 0f), LABEL_SIZE, ORDER_LABEL);
        var debug = Text(go.Transform, "DebugText", new Vector3(0f, LABEL_Y - 0.3f, 0f), 0.16f, ORDER_LABEL);
        // Text makes every label bold, so this one is switched back after creation.
        debug.Bold = false;
        building.DebugText = debug;

        BuildGrowthInformer(go.Transform);
        BuildOwnerIndicator(go.Transform);
        // The panel comes after the handler and population are set up, since it takes both, and
        // its buttons call straight into this building.
        building.HudBuilding = BuildHud(go.Transform, building, handler, population);
        go.AddComponent<BuildingFeedback>();
        // One below the labels, 59, so a badge never covers the population number but still lies
        // over shots and pieces.
        go.AddComponent<BuildingBadge>().SortingOrder = ORDER_LABEL - 1;
        return building;
    }

    private Transform BuildRange(Transform parent, BuildingSkinSetter skinSetter, bool isTower)
    {
        var range = Sprite(parent, "TowerRadius", SkinArt.RANGE_RING, ORDER_RANGE, Vector3.Zero);
        // One unit across at scale 1, so the tower's scale of twice its radius draws the radius it shoots at.
        range.Size = Vector2.One;
        // With the default radius of 2 the ring starts 4 units across.
        range.Transform.LocalScale = new Vector3(2f * DEFAULT_TOWER_RADIUS, 2f * DEFAULT_TOWER_RADIUS, 1f);
        range.GameObject.SetActive(isTower);
        skinSetter.Radius = range;
        return range.Transform;
    }

    private SpriteRenderer[] BuildUpgrader(Transform parent, BuildingTypes type, string pieceName, int pieces,
        BuildingTemplate template, int startLevel, out BuildingUpgrader upgrader)
    {
        var holder = _world.CreateObject($"{type}Upgrader", parent);
        holder.Transform.LocalScale = new Vector3(PIECE_SCALE, PIECE_SCALE, 1f);
        upgrader = holder.AddComponent<BuildingUpgrader>();
        upgrader.BuildingType = type;
        var renderers = new SpriteRenderer[pieces];
        var visuals = new BuildingVisual[pieces];
        for (var level = 0; level < pieces; level++)
        {
            // No sprite is given here; the renderers are returned so that Build can pass them to
            // the skin setter.
            var renderer = Sprite(holder.Transform, pieceName + level, null, ORDER_PIECES + level, Vector3.Zero);
            var visual = renderer.GameObject.AddComponent<BuildingVisual>();
            // Pieces stack up rather than replace each other: a tower starting at level 1 shows
            // TowerLevel0 and TowerLevel1, hides 2 and 3, and hides all spawner pieces. A start
            // level beyond the last piece simply shows them all.
            visual.IsVisible = template.Type == type && level <= startLevel;
            renderers[level] = renderer;
            visuals[level] = visual;
        }
        upgrader.BuildingVisuals = visuals;
        return renderers;
    }

    private void BuildGun(Transform parent, Tower tower, bool isTower)
    {
        var holder = _world.CreateObject("GunHolder", parent);
        // The holder hangs on the building and not on the scaled upgrader, so its offset is
        // multiplied by PIECE_SCALE by hand (0.08 becomes about 0.10) to keep the gun in place on
        // the pieces.
        holder.Transform.LocalPosition = new Vector3(0f, 0.08f * PIECE_SCALE, 0f);
        holder.Transform.LocalScale = new Vector3(PIECE_SCALE, PIECE_SCALE, 1f);
        // Barrel and muzzle both hang below this object, so moving it carries them together. At
        // rest the muzzle is 0.4 * 1.28, about 0.51 units, from the holder's centre.
        var recoil = _world.CreateObject("GunTriangle", holder.Transform);
        Sprite(recoil.Transform, "Barrel", MatchSprites.GUN, ORDER_GUN, new Vector3(0.2f, 0f, 0f));
        var muzzle = _world.CreateObject("GunPoint", recoil.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);
        holder.SetActive(isTower);
        tower.GunHolder = holder.Transform;
        tower.GunTriangleVisual = recoil.Transform;
        tower.GunPoint = muzzle.Transform;

        // The line is a child of the building, not of the gun holder, so the holder's scale and
        // active state do not touch it. Its points are in world space, and zero width keeps it
        // unseen until something widens it.
        var line = _world.CreateObject("ShotLine", parent).AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = 0f;
        line.Color = s_shotColor;
        line.SortingOrder = ORDER_SHOT;
    }

    private void BuildGrowthInformer(Transform parent)
    {
        var informer = _world.CreateObject("GrowthInformer", parent).AddComponent<GrowthInformer>();
        var holder = _world.CreateObject("Holder", informer.Transform);
        holder.Transform.LocalPosition = s_growthPositions[0];
        var plus = Sprite(holder.Transform, "Plus", MatchSprites.PLUS, ORDER_MARKS, Vector3.Zero);
        var pause = Sprite(holder.Transform, "Pause", MatchSprites.PAUSE, ORDER_MARKS, Vector3.Zero);
        // Plus and pause occupy the same spot, so just one of them may start active.
        pause.GameObject.SetActive(false);
        informer.SetMarks(holder, plus.GameObject, pause.GameObject);
        informer.LevelPositions = s_growthPositions;
    }

    private void BuildOwnerIndicator(Transform parent)
    {
        var ring = Sprite(parent, "OwnerIndicator", MatchSprites.PULSE_RING, ORDER_OWNER_RING, Vector3.Zero);
        // Only the renderer is off; the object stays active, so its OwnerIndicator can still run
        // and switch the ring on.
        ring.Enabled = false;
        ring.GameObject.AddComponent<OwnerIndicator>().SpriteRenderer = ring;
    }

    private HUDBuilding BuildHud(Transform parent, Building building, BuildingTypeHandler handler, Population population)
    {
        var hudObject = _world.CreateObject("HUD", parent);
        hudObject.Transform.LocalPosition = new Vector3(0f, PANEL_Y, 0f);
        var hud = hudObject.AddComponent<HUDBuilding>();
        var panel = _world.CreateObject("Panel", hudObject.Transform);
        // The panel starts closed by having no width or height, while its object stays active.
        // HUDBuilding sits on the unscaled parent, where InputManager finds it by walking up from
        // a touched button; moving the buttons out from under it would break that check.
        panel.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        hud.HudPanel = panel.Transform;
        hud.BuildingTypeHandler = handler;
        hud.Population = population;
        var tower = Button(panel.Transform, "TowerButton", MatchSprites.ICON_TOWER, -BUTTON_SPACING);
        var upgrade = Button(panel.Transform, "UpgradeButton", MatchSprites.ICON_UPGRADE, 0f);
        var spawner = Button(panel.Transform, "SpawnerButton", MatchSprites.ICON_SPAWNER, BUTTON_SPACING);
        upgrade.Clicked += building.Upgrade;
        tower.Clicked += building.MakeTower;
        spawner.Clicked += building.MakeSpawner;
        // The argument order is upgrade, tower, spawner, which differs from the order on screen:
        // tower on the left, upgrade in the middle, spawner on the right.
        hud.SetButtons(upgrade, tower, spawner);
        return hud;
    }

    private HUDButton Button(Transform panel, string name, string icon, float x)
    {
        var go = _world.CreateObject(name, panel);
        // InputManager finds buttons with an overlap query limited to its button mask, which
        // defaults to the UI layer, and then looks for HUDButton from the collider's object
        // upwards. Layer, collider and HUDButton therefore belong together on this object.
        go.Layer = PhysicsLayers.UI;
        go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        go.Transform.LocalScale = new Vector3(BUTTON_SCALE, BUTTON_SCALE, 1f);
        go.AddComponent<CircleCollider>().Radius = BUTTON_RADIUS;
        var disc = go.AddComponent<SpriteRenderer>();
        disc.Sprite = _world.Sprites.Find(MatchSprites.BUTTON_DISC);
        disc.SortingOrder = ORDER_PANEL;
        var button = go.AddComponent<HUDButton>();
        button.Disc = disc;
        button.Icon = Sprite(go.Transform, "Icon", icon, ORDER_PANEL + 1, new Vector3(0f, 0.05f, 0f));
        button.Label = Text(go.Transform, "Cost", new Vector3(0f, -0.12f, 0f), 0.15f, ORDER_PANEL + 2);
        return button;
    }

    private SpriteRenderer Sprite(Transform parent, string name, string? sprite, int order, Vector3 localPosition)
    {
        var go = _world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var renderer = go.AddComponent<SpriteRenderer>();
        // A null name leaves the renderer without a sprite, as the level pieces need.
        if (sprite is not null)
            renderer.Sprite = _world.Sprites.Find(sprite);
        renderer.SortingOrder = order;
        return renderer;
    }

    private TextRenderer Text(Transform parent, string name, Vector3 localPosition, float size, int order)
    {
        var go = _world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var text = go.AddComponent<TextRenderer>();
        text.FontSize = size;
        // Bold and white are defaults for every label; a caller wanting otherwise changes the
        // returned renderer.
        text.Bold = true;
        text.Color = Color.White;
        text.SortingOrder = order;
        return text;
    }
}
