using System.Numerics;
using Garrison.App.Hosting;
using Garrison.App.Scenes;
using Garrison.App.Simulation;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Injection;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Garrison.Engine.Rendering;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Bench;

/// <summary>
/// A running match as the headless command plays it (a shipped four-side level, a third-generation bot on every
/// side) with crowds of fighters walking off the field, and the frame the window would draw. The crowds leave
/// from the buildings of a second copy of the level, placed beside the field where neither the bots nor the
/// match's end rule see it, so their sides never change hands; the fighters join the match's level like every
/// fighter does. Bands of rows a fifth of a unit apart, one band per side, walk east for ever and never meet
/// an enemy; pairs of opposite streams, one row each, meet head-on, and every fighter that dies there leaves
/// again from its stream's start after the frame.
/// </summary>
internal sealed class MatchStage
{
    public const float DT = HeadlessLoop.FIXED_DELTA;

    private const string LEVEL = "30";
    private const float SPACING = 0.2f;
    private const int BAND_ROWS = 10;
    private const float FAR = 1_000_000f;

    // The streams meet half way along a row of this length; each holds about one row of fighters at a time.
    private const float STREAM_ROW = 8f;
    private const float STREAMS_X = 300f;
    private const float BANDS_X = 400f;

    private readonly World _world;
    private readonly FrameCollector _collector = new();
    private readonly Dictionary<Fighter, int> _streamOf = new();
    private readonly List<int> _toRespawn = new();
    private readonly Spawner[] _eastward = new Spawner[4];
    private Spawner _westward = null!;
    private Building _target = null!;
    private Fighter? _created;

    /// <param name="bandFighters">Fighters that walk in bands and never die.</param>
    /// <param name="streamRows">Rows of two streams that meet (about 40 fighters a row).</param>
    public MatchStage(int bandFighters, int streamRows)
    {
        var content = new ContentStore(ContentFolder(), "content");
        var log = new GameLog();
        var setup = SimulationRunner.Prepare(new SimulationRequest(LEVEL, "First=v3,Second=v3,Third=v3,Fourth=v3", null, null, 1, double.MaxValue),
            content, BotGenerations.Default, log, out var problem) ?? throw new InvalidOperationException(problem);
        _world = new World(setup.Seed, log);
        var definition = new SimulationScene(_world, setup, content, new MemoryPreferenceStore());
        _world.Scenes.Register(definition);
        _world.Scenes.LoadSceneAsync(SimulationScene.NAME);
        while (!_world.Scenes.IsLoaded(SimulationScene.NAME) || !definition.Driver.IsStarted)
            HeadlessLoop.Run(_world, 1);

        var scene = _world.Scenes.GetScene(SimulationScene.NAME)!;
        var services = scene.Services!;
        var copy = services.GetRequiredService<LevelFactory>().Build(content.Load(setup.Level.LevelObject, LevelJsonContext.Default.LevelTemplate), scene);
        copy.Transform.LocalPosition = new Vector3(200f, 0f, 0f);
        FieldInjector.InjectHierarchy(copy, services);
        copy.SetActive(true);
        var buildings = copy.GetComponent<LevelInfo>()!.Buildings;
        _target = buildings[0];
        for (var side = 0; side < 4; side++)
            _eastward[side] = Order(Array.Find(buildings, b => b.Owner == PlayerType.First + side)!, +1f);
        _westward = Order(Array.FindLast(buildings, b => b.Owner == PlayerType.First)!, -1f);

        Fighter.FighterCreated += OnFighterCreated;
        Fighter.FighterDied += OnFighterDied;
        for (var i = 0; i < bandFighters; i++)
        {
            var side = i % 4;
            var row = i / 4 % BAND_ROWS;
            var column = i / (4 * BAND_ROWS);
            var y = side * (BAND_ROWS * SPACING + 1f) + row * SPACING;
            _eastward[side].CreateEntity(new Vector3(BANDS_X + column * SPACING, y, 0f), 0f, _target, 0.5f, -1);
        }
        var perStream = (int)(STREAM_ROW * 0.5f / SPACING);
        for (var row = 0; row < streamRows; row++)
        {
            // Rows out of step with each other, so that every frame sees about as many meetings.
            var phase = row * 0.618034f % 1f * SPACING;
            for (var k = 0; k < perStream; k++)
            {
                var along = new Vector3(k * SPACING + phase, 0f, 0f);
                Leave(2 * row, StreamStart(2 * row) + along);
                Leave(2 * row + 1, StreamStart(2 * row + 1) - along);
            }
        }
        // Past the first decisions of the bots and the first meetings of the streams.
        for (var i = 0; i < 120; i++)
            Frame();
    }

    public World World => _world;

    /// <summary>One frame: the headless loop's step (after the searches it waits for), the drawing list, then the new departures.</summary>
    public int Frame()
    {
        HeadlessLoop.Run(_world, 1);
        var drawn = _collector.Collect(_world).WorldCount;
        foreach (var stream in _toRespawn)
            Leave(stream, StreamStart(stream));
        _toRespawn.Clear();
        return drawn;
    }

    // The copy stands under the bench folder's parents: walk up to the repository's content folder.
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "levels", "levels.json")))
                return candidate;
        }
        throw new DirectoryNotFoundException($"No content folder above {AppContext.BaseDirectory}.");
    }

    // An order of no troops: the spawner keeps its route, which CreateEntity sends each fighter along.
    private Spawner Order(Building source, float direction)
    {
        var end = new Vector3(direction * FAR, 0f, 0f);
        source.Spawner.SpawnAndSend(0, _target, [new PathNode(end, end)]);
        return source.Spawner;
    }

    // Even streams walk east from the west end of their row, odd ones west from the east end.
    private static Vector3 StreamStart(int stream) =>
        new(stream % 2 == 0 ? STREAMS_X : STREAMS_X + STREAM_ROW, stream / 2 * 1f, 0f);

    private void Leave(int stream, Vector3 position)
    {
        var spawner = stream % 2 == 0 ? _eastward[1] : _westward;
        spawner.CreateEntity(position, stream % 2 == 0 ? 0f : 180f, _target, 0.5f, -1);
        _streamOf[_created!] = stream;
    }

    private void OnFighterCreated(Fighter fighter) => _created = fighter;

    private void OnFighterDied(Fighter fighter)
    {
        if (_streamOf.Remove(fighter, out var stream))
            _toRespawn.Add(stream);
    }
}
