using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Garrison.Engine;
using Garrison.Engine.Content;
using Tolvek.Pathfinding;

namespace Garrison.Authoring;

/// <summary>
/// Bakes the stored routes of level files: builds each level object without playing it, rebuilds every
/// building's routes with an A* search on the level's grid and writes the file back in the fixed layout of
/// <see cref="LevelTemplateWriter"/>. The numbers of a level are brought to that layout before the search, so
/// baking a baked file changes nothing. A level is read with every check but those of its routes, which are
/// what baking replaces.
/// </summary>
public sealed class RouteBaker
{
    private static readonly JsonTypeInfo<LevelTemplate> s_strictLevel = StrictLevel();

    private readonly ContentStore _content;
    private readonly World _world;
    private readonly UpgradeTables _tables;
    private readonly LevelFactory _factory;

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

    /// <summary>Bakes one level file (a path under the content folder); true when its bytes changed.</summary>
    /// <exception cref="ContentException">The file is missing or is not a valid level.</exception>
    public bool BakeLevel(string path)
    {
        var full = _content.GetFullPath(path);
        var display = _content.DisplayPath(path);
        byte[] original;
        try
        {
            original = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(display, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : $"cannot read the file: {e.Message}", e);
        }
        var authored = ReadLayout(original, display);
        authored.RequireAgainst(_tables, display);
        var level = ReadLayout(Encoding.UTF8.GetBytes(LevelTemplateWriter.Write(authored)), display);
        var baked = Encoding.UTF8.GetBytes(LevelTemplateWriter.Write(Bake(level)));
        _content.Unload(path);
        if (original.AsSpan().SequenceEqual(baked))
            return false;
        File.WriteAllBytes(full, baked);
        return true;
    }

    /// <summary>Bakes every level object the authored level list names, once each, in list order; the paths of those that changed.</summary>
    /// <exception cref="ContentException">The list or one of its levels is not valid (the levels before it are baked).</exception>
    public IReadOnlyList<string> BakeAll()
    {
        var changed = new List<string>();
        foreach (var path in LevelList.Load(_content).Levels.Select(l => l.LevelObject).Distinct(StringComparer.Ordinal))
            if (BakeLevel(path))
                changed.Add(path);
        return changed;
    }

    /// <summary>The level with every building's routes rebuilt on its grid.</summary>
    public LevelTemplate Bake(LevelTemplate level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var sceneName = $"RouteBake.{level.Name}";
        var scene = _world.Scenes.CreateScene(sceneName);
        try
        {
            var root = _factory.Build(level, scene);
            var grid = LevelGrid.Build(level.Grid, scene, root.Transform);
            root.SetActive(true);
            var pathfinder = new AStarPathfinder(grid);
            var buildings = root.GetComponent<LevelInfo>()!.Buildings;
            var templates = new BuildingTemplate[level.Buildings.Count];
            for (var i = 0; i < templates.Length; i++)
            {
                var holder = buildings[i].GetComponent<PathHolder>()!;
                holder.GeneratePathCache(pathfinder);
                var routes = holder.CachedWays
                    .Select(way => new RouteTemplate(Array.IndexOf(buildings, way.Target), way.Path.Select(ToTemplate).ToArray()))
                    .ToArray();
                var b = level.Buildings[i];
                templates[i] = new BuildingTemplate(b.Name, b.Position, b.Owner, b.Type, b.Level, b.Population, b.UpgradeTable,
                    routes, b.FillOnStart, b.HudForbidden);
            }
            return new LevelTemplate(level.Name, templates, level.CameraSizeMultiplier, level.Grid, level.Obstacles);
        }
        finally
        {
            _world.Scenes.UnloadScene(sceneName);
        }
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
