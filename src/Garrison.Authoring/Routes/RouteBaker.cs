using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Files;

namespace Garrison.Authoring;

/// <summary>
/// Bakes the stored routes of level files: builds each level object without playing it, rebuilds every
/// building's routes with an A* search on the level's grid and writes the file back in the fixed layout of
/// <see cref="LevelTemplateWriter"/>. The numbers of a level are brought to that layout before the search, so
/// baking a baked file changes nothing. A level is read with every check but those of its routes, which are
/// what baking replaces. A level with a building off its grid, or with two buildings that no path joins, is
/// refused: a straight route would run through walls or off the field. Files are only written once every level
/// of the bake has its routes, each replaced whole (<see cref="AtomicFile"/>).
/// </summary>
public sealed class RouteBaker
{
    private static readonly JsonTypeInfo<LevelTemplate> s_strictLevel = StrictLevel();

    private readonly ContentStore _content;
    private readonly World _world;
    private readonly UpgradeTables _tables;
    private readonly LevelFactory _factory;
    private readonly object _progressGate = new();

    /// <summary>A baker of the levels in <paramref name="content"/>, building them in <paramref name="world"/>.</summary>
    /// <exception cref="ContentException">The upgrade tables cannot be read.</exception>
    public RouteBaker(ContentStore content, World world)
        : this(content, world, content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables))
    {
    }

    public RouteBaker(ContentStore content, World world, UpgradeTables tables)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(world);
        _content = content;
        _world = world;
        _tables = tables;
        _factory = new LevelFactory(world, tables);
    }

    /// <summary>Told each time a building of the level being baked has all its routes; called from the search's workers, one call at a time.</summary>
    public Action<BakeProgress>? Progress { get; init; }

    /// <summary>Bakes one level file (a path under the content folder); true when its bytes changed.</summary>
    /// <exception cref="ContentException">The file is missing, is not a valid level, or its routes cannot be found; it is left as it was.</exception>
    public bool BakeLevel(string path)
    {
        if (BakedBytes(path) is not { } baked)
            return false;
        Write(path, baked);
        return true;
    }

    /// <summary>Bakes every level object the authored level list names, once each, in list order; the paths of those that changed.</summary>
    /// <exception cref="ContentException">The list or one of its levels is not valid, or a level's routes cannot be found; no file is written.</exception>
    public IReadOnlyList<string> BakeAll()
    {
        var changed = new List<(string Path, byte[] Bytes)>();
        foreach (var path in LevelList.Load(_content).Levels.Select(l => l.LevelObject).Distinct(StringComparer.Ordinal))
            if (BakedBytes(path) is { } baked)
                changed.Add((path, baked));
        foreach (var (path, baked) in changed)
            Write(path, baked);
        return changed.Select(c => c.Path).ToList();
    }

    /// <summary>The level with every building's routes rebuilt on its grid; <paramref name="file"/> names it in messages and progress (by default its name).</summary>
    /// <exception cref="ContentException">A building lies off the grid, or no path joins two buildings.</exception>
    public LevelTemplate Bake(LevelTemplate level, string? file = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        file ??= level.Name;
        var sceneName = $"RouteBake.{level.Name}";
        var scene = _world.Scenes.CreateScene(sceneName);
        try
        {
            var root = _factory.Build(level, scene);
            var grid = LevelGrid.Build(level.Grid, scene, root.Transform);
            root.SetActive(true);
            var search = new LevelRouteSearch(grid, root.GetComponent<LevelInfo>()!.Buildings);
            RequireOnGrid(level, search, file);
            var done = 0;
            var routes = search.Run(_ =>
            {
                lock (_progressGate)
                    Progress?.Invoke(new BakeProgress(file, ++done, level.Buildings.Count));
            });
            return WithRoutes(level, routes, file);
        }
        finally
        {
            _world.Scenes.UnloadScene(sceneName);
        }
    }

    /// <summary>The baked bytes of a level file, or null when baking leaves it as it is.</summary>
    private byte[]? BakedBytes(string path)
    {
        var display = _content.DisplayPath(path);
        var original = _content.ReadAllBytes(path);
        var authored = ReadLayout(original, display);
        authored.RequireAgainst(_tables, display);
        // The level as its file's layout gives it, without the old routes: they would only be written and read
        // again to be replaced.
        var level = ReadLayout(Encoding.UTF8.GetBytes(LevelTemplateWriter.Write(Rerouted(authored, _ => []))), display);
        var baked = Encoding.UTF8.GetBytes(LevelTemplateWriter.Write(Bake(level, display)));
        return original.AsSpan().SequenceEqual(baked) ? null : baked;
    }

    private void Write(string path, byte[] baked)
    {
        try
        {
            AtomicFile.WriteAllBytes(_content.GetFullPath(path), baked);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(_content.DisplayPath(path), $"cannot write the file: {e.Message}", e);
        }
        finally
        {
            _content.Unload(path);
        }
    }

    private static void RequireOnGrid(LevelTemplate level, LevelRouteSearch search, string file)
    {
        var problems = new ContentValidator();
        var (columns, rows) = search.Size;
        for (var i = 0; i < search.BuildingCount; i++)
            problems.At("buildings", i).Require(search.IsOnGrid(i), "position",
                $"'{level.Buildings[i].Name}' lies off the grid of {columns} x {rows} cells of {LevelTemplateWriter.Number(level.Grid.CellSize)} around "
                + $"({LevelTemplateWriter.Number(level.Grid.OriginPoint.X)}, {LevelTemplateWriter.Number(level.Grid.OriginPoint.Y)}), which does not clamp; no route can start or end there");
        if (!problems.IsValid)
            throw new ContentException(file, problems.Problems);
    }

    private static LevelTemplate WithRoutes(LevelTemplate level, PathNode[]?[][] routes, string file)
    {
        var problems = new ContentValidator();
        for (var i = 0; i < level.Buildings.Count; i++)
            for (var j = 0; j < level.Buildings.Count; j++)
                if (j != i && routes[i][j] is null)
                    problems.At("buildings", i).Report(
                        $"no path on the grid from '{level.Buildings[i].Name}' to '{level.Buildings[j].Name}' (building {j}); clear the way between them or move one");
        if (!problems.IsValid)
            throw new ContentException(file, problems.Problems);
        return Rerouted(level, i => Enumerable.Range(0, level.Buildings.Count).Where(j => j != i)
            .Select(j => new RouteTemplate(j, routes[i][j]!.Select(ToTemplate).ToArray())).ToArray());
    }

    /// <summary>The level with each building's routes replaced by <paramref name="routesOf"/> its index.</summary>
    private static LevelTemplate Rerouted(LevelTemplate level, Func<int, IReadOnlyList<RouteTemplate>> routesOf)
    {
        var templates = new BuildingTemplate[level.Buildings.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            var b = level.Buildings[i];
            templates[i] = new BuildingTemplate(b.Name, b.Position, b.Owner, b.Type, b.Level, b.Population, b.UpgradeTable,
                routesOf(i), b.FillOnStart, b.HudForbidden);
        }
        return new LevelTemplate(level.Name, templates, level.CameraSizeMultiplier, level.Grid, level.Obstacles);
    }

    private static PathNodeTemplate ToTemplate(PathNode node) => new([node.Left.X, node.Left.Y], [node.Right.X, node.Right.Y]);

    private static LevelTemplate ReadLayout(byte[] utf8, string display)
    {
        LevelTemplate? level;
        try
        {
            var span = utf8.AsSpan();
            if (span.StartsWith("\uFEFF"u8))
                span = span[3..];
            level = JsonSerializer.Deserialize(span, s_strictLevel);
        }
        catch (JsonException e)
        {
            throw new ContentException(display, [new ContentProblem(e.Path ?? "$", e.Message)], e);
        }
        if (level is null)
            throw new ContentException(display, "expected a level, found null");
        var validator = new ContentValidator();
        level.ValidateLayout(validator);
        if (!validator.IsValid)
            throw new ContentException(display, validator.Problems);
        return level;
    }

    private static JsonTypeInfo<LevelTemplate> StrictLevel()
    {
        var options = new JsonSerializerOptions(LevelJsonContext.Default.Options)
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            AllowDuplicateProperties = false,
        };
        return (JsonTypeInfo<LevelTemplate>)options.GetTypeInfo(typeof(LevelTemplate));
    }
}
