/// <summary>What the level and match controllers use of level progression.</summary>
public interface ILevelSystem
{
    /// <summary>The level to play now.</summary>
    event Action<Level> LevelLoaded;

    Level Current { get; }

    Level Next { get; }

    /// <summary>The index of the current level in the sequence.</summary>
    int RawLevelNum { get; }

    /// <summary>The level counter, counted from 0, that keeps counting when the list loops.</summary>
    int LevelNum { get; }

    /// <summary>The shown level number, counted from 1, in decimal.</summary>
    string LevelNumPretty { get; }

    int LoopNum { get; }

    /// <summary>Announces the level at <paramref name="rawLevelNum"/> (the first one when out of range) through <see cref="LevelLoaded"/>.</summary>
    void Load(int rawLevelNum);

    /// <summary>Announces the current level again.</summary>
    void LoadLast();

    /// <summary>Moves on after a win and stores the position; announces nothing.</summary>
    void IncreaseLevelNum();
}
