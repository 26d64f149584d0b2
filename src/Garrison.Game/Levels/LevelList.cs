using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>
/// The authored sequence of levels and what follows its last entry, as content/levels/levels.json holds it:
/// <c>{"levelRepeating": "Restart", "levelNumRepeating": "Count", "repeatLast": 10, "levels": [...]}</c>.
/// </summary>
public sealed class LevelList : IValidatable
{
    public const string PATH = "levels/levels.json";
    public const int DEFAULT_REPEAT_LAST = 10;

    [JsonConstructor]
    public LevelList(IReadOnlyList<Level> levels,
        LevelSystem.LevelRepeatingType levelRepeating = LevelSystem.LevelRepeatingType.Restart,
        LevelSystem.LevelNumRepeatingType levelNumRepeating = LevelSystem.LevelNumRepeatingType.Count,
        int repeatLast = DEFAULT_REPEAT_LAST)
    {
        Levels = levels ?? [];
        LevelRepeating = levelRepeating;
        LevelNumRepeating = levelNumRepeating;
        RepeatLast = repeatLast;
    }

    public IReadOnlyList<Level> Levels { get; }

    /// <summary>What follows the last level.</summary>
    public LevelSystem.LevelRepeatingType LevelRepeating { get; }

    /// <summary>How the shown number behaves when the sequence loops.</summary>
    public LevelSystem.LevelNumRepeatingType LevelNumRepeating { get; }

    /// <summary>The length of the looped tail under <see cref="LevelSystem.LevelRepeatingType.Last"/>; a longer tail than the list is the whole list.</summary>
    public int RepeatLast { get; }

    /// <summary>
    /// Reads and checks the shipped list; a broken file ends in a <see cref="ContentException"/> naming the file, the JSON
    /// path and the problem. An entry whose level object cannot be read (missing, a folder, outside the content folder)
    /// is such a problem of the list, reported at the entry.
    /// </summary>
    public static LevelList Load(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var list = content.Load(PATH, LevelListJsonContext.Default.LevelList);
        var validator = new ContentValidator();
        for (var i = 0; i < list.Levels.Count; i++)
            if (content.FindFileProblem(list.Levels[i].LevelObject) is { } problem)
                validator.At("levels", i).Report("levelObject", $"'{list.Levels[i].LevelObject}': {problem}");
        if (!validator.IsValid)
            throw new ContentException(content.DisplayPath(PATH), validator.Problems);
        return list;
    }

    public void Validate(ContentValidator v)
    {
        v.Require(Enum.IsDefined(LevelRepeating), "levelRepeating", "must be Restart, Last or Random");
        v.Require(Enum.IsDefined(LevelNumRepeating), "levelNumRepeating", "must be Restart or Count");
        v.Require(RepeatLast >= 1, "repeatLast", "must be at least 1");
        if (!v.Require(Levels.Count > 0, "levels", "must hold at least one level"))
            return;
        v.ValidateEach("levels", Levels);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Levels.Count; i++)
        {
            if (Levels[i] is not { } level)
                continue;
            var at = v.At("levels", i);
            at.Require(!level.LevelObjectReference.IsEmpty, "levelObject", "must name the level object file");
            at.Require(ids.Add(level.Id), "id", $"'{level.Id}' is used by an earlier level");
        }
    }
}
