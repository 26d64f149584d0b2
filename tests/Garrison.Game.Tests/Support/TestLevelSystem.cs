/*
 * Gives tests a level progression with two counters: RawLevelNum is an index that stays inside the
 * list, while LevelNum only grows. IncreaseLevelNum moves both but loads nothing, so LevelLoaded
 * is raised only by a following Load or LoadLast.
 */
namespace Garrison.Game.Tests.Support;

/// <summary>Level progression over a fixed list: announces on Load, counts its calls, loops on IncreaseLevelNum.</summary>
internal sealed class TestLevelSystem : ILevelSystem
{
    private static readonly Level s_none = new("none", "none", null);

    private readonly List<Level> _levels;

    public TestLevelSystem(params Level[] levels)
    {
        _levels = [.. levels];
    }

    public event Action<Level>? LevelLoaded;

    public int RawLevelNum { get; private set; }

    public int LevelNum { get; private set; }

    public int LoadCalls { get; private set; }

    public int LoadLastCalls { get; private set; }

    public int IncreaseCalls { get; private set; }

    /// <summary>With no levels, an entry without a level object, and <see cref="Load"/> announces nothing.</summary>
    public Level Current => _levels.Count == 0 ? s_none : _levels[RawLevelNum];

    public Level Next => _levels.Count == 0 ? s_none : _levels[(RawLevelNum + 1) % _levels.Count];

    public string LevelNumPretty => (LevelNum + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// With 3 levels, LevelNum 2 gives 2 / 3 + 1 = 1 and LevelNum 3 gives 2.
    /// </summary>
    public int LoopNum => _levels.Count == 0 ? 1 : LevelNum / _levels.Count + 1;

    public void Load(int rawLevelNum)
    {
        LoadCalls++;
        if (_levels.Count == 0)
            return;
        // An index outside the list falls back to 0 instead of throwing; LevelNum is not touched.
        RawLevelNum = rawLevelNum >= 0 && rawLevelNum < _levels.Count ? rawLevelNum : 0;
        LevelLoaded?.Invoke(Current);
    }

    public void LoadLast()
    {
        LoadLastCalls++;
        Load(RawLevelNum);
    }

    public void IncreaseLevelNum()
    {
        IncreaseCalls++;
        // Wraps at the end: with 3 levels, 2 becomes 0. The empty case avoids a modulo by zero.
        RawLevelNum = _levels.Count == 0 ? 0 : (RawLevelNum + 1) % _levels.Count;
        LevelNum++;
    }
}
