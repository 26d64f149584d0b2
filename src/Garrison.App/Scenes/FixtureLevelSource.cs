using Garrison.Engine.Content;

namespace Garrison.App.Scenes;

/// <summary>
/// The levels this build plays before level progression exists: the fixture levels of the content folder,
/// one after another. It announces levels the way progression will (<see cref="ILevelSystem.LevelLoaded"/>);
/// it keeps its position only for the run.
/// </summary>
internal sealed class FixtureLevelSource : ILevelSystem
{
    public const string FOLDER = "levels";
    public const string PATTERN = "fixture_*.json";

    private readonly IReadOnlyList<Level> _levels;
    private int _raw;

    public FixtureLevelSource(ContentStore content)
    {
        _levels = content.List(FOLDER, PATTERN)
            .Select(path => new Level(Path.GetFileNameWithoutExtension(path), Path.GetFileNameWithoutExtension(path), path))
            .ToList();
        if (_levels.Count == 0)
            throw new ContentException(content.DisplayPath(FOLDER), $"no level files named {PATTERN}");
    }

    public event Action<Level>? LevelLoaded;

    public Level Current => _levels[_raw % _levels.Count];

    public Level Next => _levels[(_raw + 1) % _levels.Count];

    public int RawLevelNum => _raw;

    public string LevelNumPretty => (_raw + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int LoopNum => _raw / _levels.Count;

    public void Load(int rawLevelNum)
    {
        _raw = rawLevelNum < 0 ? 0 : rawLevelNum;
        LevelLoaded?.Invoke(Current);
    }

    public void LoadLast() => LevelLoaded?.Invoke(Current);

    public void IncreaseLevelNum() => _raw++;
}
