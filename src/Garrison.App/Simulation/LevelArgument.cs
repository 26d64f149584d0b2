using System.Globalization;
using Garrison.Engine.Content;

namespace Garrison.App.Simulation;

/// <summary>
/// A level named on the command line: a 1-based position in the level list, a level id of the list, or a level
/// file under the content folder (which need not be in the list; its id is then the file's name).
/// </summary>
internal static class LevelArgument
{
    public static Level? Resolve(string text, ContentStore content, out string? problem)
    {
        problem = null;
        var list = LevelList.Load(content);
        var levels = list.Levels;
        text = text.Trim();
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var position))
        {
            if (position >= 1 && position <= levels.Count)
                return levels[position - 1];
            problem = $"--level {text}: the level list has levels 1 to {levels.Count}";
            return null;
        }
        foreach (var level in levels)
            if (string.Equals(level.Id, text, StringComparison.Ordinal))
                return level;
        var file = text.Replace('\\', '/');
        foreach (var level in levels)
            if (string.Equals(level.LevelObject, file, StringComparison.Ordinal))
                return level;
        if (file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && content.Exists(file))
        {
            var id = Path.GetFileNameWithoutExtension(file);
            return new Level(id, id, file);
        }
        problem = $"--level {text}: no such level; give a position 1 to {levels.Count}, a level id like {levels[0].Id}, or a level file like {levels[0].LevelObject}";
        return null;
    }
}
