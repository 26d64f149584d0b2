/*
 * Turns the text arguments of a tournament into an ordered, immutable list of seeded matches, or
 * into one problem text. Create runs the parsers for pairings, levels and bot levels in turn, then
 * has SimulationRunner.Prepare try the combinations, and stops at the first failure. Only then
 * does it number the matches and derive their seeds. TournamentRunner later passes each match to
 * RequestFor and starts a process from the request it gets back, so the checks and the real
 * matches build their requests through the same MatchRequest.
 */
using System.Globalization;
using Garrison.App.Scenes;
using Garrison.Engine.Content;
using Garrison.Engine.Logging;

namespace Garrison.App.Simulation;

/// <summary>
/// Every match of a tournament, checked before the first one is played: each pairing at each bot level on each
/// level is prepared once as <c>simulate</c> would prepare it, so a bad level, generation, preset or bot level is
/// refused up front.
/// </summary>
internal sealed class TournamentPlan
{
    /// <summary>
    /// Private, so an instance comes only from Create and has passed its checks.
    /// </summary>
    private TournamentPlan(TournamentRequest request, IReadOnlyList<TournamentEntry> entries, IReadOnlyList<Level> levels, IReadOnlyList<TournamentMatch> matches)
    {
        Request = request;
        Entries = entries;
        Levels = levels;
        Matches = matches;
    }

    public TournamentRequest Request { get; }

    /// <summary>
    /// The pairings (as <c>--bots</c> texts, sides in order), each at every bot level asked for, or once when no side
    /// of it draws a preset.
    /// </summary>
    public IReadOnlyList<TournamentEntry> Entries { get; }

    /// <summary>
    /// In the order asked for, each level id once; with no levels named, the whole level list.
    /// </summary>
    public IReadOnlyList<Level> Levels { get; }

    /// <summary>Entry by entry, level by level, match by match.</summary>
    public IReadOnlyList<TournamentMatch> Matches { get; }

    /// <summary>
    /// Returns null with the problem set when an argument is refused. A ContentException from a
    /// broken content file is not caught here and reaches the caller.
    /// </summary>
    public static TournamentPlan? Create(TournamentRequest request, ContentStore content, BotGenerations generations, out string? problem)
    {
        var pairings = ParsePairings(request, generations, out problem);
        if (pairings is null)
            return null;
        var levels = ResolveLevels(request.Levels, content, out problem);
        if (levels is null)
            return null;
        // A null list is a valid answer here, meaning every bot level, so failure has to be read
        // from the problem and not from the result.
        var asked = ParseBotLevels(request.BotLevels, out problem);
        if (problem is not null)
            return null;
        // Prepare warns about a named side that a level lacks, and it runs repeatedly here for the
        // same pairing and level, so those warnings go to a log of their own.
        var quiet = new GameLog();
        var entries = new List<TournamentEntry>();
        foreach (var pairing in pairings)
        {
            // The bot levels of the table a drawing side takes its presets from, on any of the levels (a duel has no
            // third side to draw for); none when every side's preset is fixed.
            PresetSource? drawing = null;
            foreach (var level in levels)
            {
                // The bot level is still unknown, so null lets Prepare use its default. Seed 0
                // will do because Prepare only stores the seed in the setup.
                var setup = SimulationRunner.Prepare(MatchRequest(request, pairing, null, level, 0), content, generations, quiet, out problem);
                if (setup is null)
                    return null;
                // Keeps the first drawing source found, but the loop goes on so that the remaining
                // levels are checked too.
                drawing ??= setup.Seats.Select(s => s.Presets).FirstOrDefault(p => p is { IsDrawn: true });
            }
            if (drawing is null)
            {
                // Bot levels asked for are not applied to this pairing, as they would only repeat
                // the same matches.
                entries.Add(new TournamentEntry(entries.Count, pairing, null));
                continue;
            }
            // With nothing asked for, a source with 3 levels gives entries at 0, 1 and 2.
            foreach (var botLevel in asked ?? Enumerable.Range(0, drawing.Levels))
                entries.Add(new TournamentEntry(entries.Count, pairing, botLevel));
        }
        // The first pass ran without a bot level; this one tries the level each entry will really
        // be played at.
        foreach (var entry in entries)
            foreach (var level in levels)
                if (SimulationRunner.Prepare(MatchRequest(request, entry.Pairing, entry.BotLevel, level, 0), content, generations, quiet, out problem) is null)
                    return null;
        // Index must equal the position in this list, because TournamentRunner uses it as the slot
        // for the result. The seed leaves out the entry, so every pairing and bot level meets the
        // same seeds on a given level and can be compared.
        var matches = new List<TournamentMatch>();
        foreach (var entry in entries)
            foreach (var level in levels)
                for (var number = 0; number < request.Matches; number++)
                    matches.Add(new TournamentMatch(matches.Count, entry, level, number, MatchSeeds.Derive(request.Seed, level.Id, number)));
        problem = null;
        return new TournamentPlan(request, entries, levels, matches);
    }

    /// <summary>The <c>simulate</c> request of one match.</summary>
    public SimulationRequest RequestFor(TournamentMatch match) => MatchRequest(Request, match.Pairing, match.Entry.BotLevel, match.Level, match.Seed);

    private static SimulationRequest MatchRequest(TournamentRequest request, string pairing, int? botLevel, Level level, ulong seed) =>
        new(level.LevelObject, pairing, request.Preset, botLevel, seed, request.MaxSeconds);

    // "all" or nothing: every level of the table (null here); else levels and ranges like 0-2,4.
    private static List<int>? ParseBotLevels(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text) || string.Equals(text.Trim(), "all", StringComparison.OrdinalIgnoreCase))
            return null;
        var levels = new List<int>();
        foreach (var token in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // A single number is both ends of its range: "4" gives 4 to 4, "0-2" gives 0, 1, 2.
            // "-1" splits into an empty part and "1" and is refused, as is "2-0".
            var range = token.Split('-', StringSplitOptions.TrimEntries);
            if (range.Length is < 1 or > 2
                || !int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(range[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var to)
                || from > to)
            {
                problem = $"--bot-level takes all, or bot levels and ranges like 0-2,4; '{token}' is not one";
                return null;
            }
            for (var level = from; level <= to; level++)
                if (!levels.Contains(level))
                    levels.Add(level);
        }
        // Reached by text such as ",", which is not blank but leaves no tokens.
        if (levels.Count == 0)
        {
            problem = "--bot-level names no bot level";
            return null;
        }
        return levels;
    }

    private static List<string>? ParsePairings(TournamentRequest request, BotGenerations generations, out string? problem)
    {
        problem = null;
        var texts = new List<string>(request.Bots);
        if (!string.IsNullOrWhiteSpace(request.Pairs))
        {
            // Empty parts are kept, so a trailing comma is refused here, unlike in the level
            // lists.
            foreach (var pair in request.Pairs.Split(',', StringSplitOptions.TrimEntries))
            {
                var names = pair.Split(':', StringSplitOptions.TrimEntries);
                if (names.Length != 2 || names[0].Length == 0 || names[1].Length == 0)
                {
                    problem = $"--pairs takes FIRST:SECOND generation pairs separated by commas, like v3:v2,v2:v1; '{pair}' is not one";
                    return null;
                }
                // "v3:v2" becomes "First=v3,Second=v2"; whether the generations exist is left to
                // BotSeating.Parse below.
                texts.Add($"{PlayerType.First}={names[0]},{PlayerType.Second}={names[1]}");
            }
        }
        if (texts.Count == 0)
        {
            problem = "a tournament needs pairings: --bots First=v3,Second=v2 (repeatable) or --pairs v3:v2,...";
            return null;
        }
        var pairings = new List<string>();
        foreach (var text in texts)
        {
            var seats = BotSeating.Parse(text, generations, out problem);
            if (seats is null)
                return null;
            // Comparing the formatted seats instead of the typed text drops a pairing given twice
            // in different spellings.
            var normal = BotSeating.Format(seats);
            if (!pairings.Contains(normal, StringComparer.Ordinal))
                pairings.Add(normal);
        }
        return pairings;
    }

    private static List<Level>? ResolveLevels(string? text, ContentStore content, out string? problem)
    {
        problem = null;
        var list = LevelList.Load(content).Levels;
        if (string.IsNullOrWhiteSpace(text))
            return [.. list];
        var levels = new List<Level>();
        foreach (var token in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var range = token.Split('-', StringSplitOptions.TrimEntries);
            // Only two plain numbers form a range; a single position or a level id, even one with
            // a hyphen, goes on to LevelArgument.
            if (range.Length == 2 && int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                && int.TryParse(range[1], NumberStyles.None, CultureInfo.InvariantCulture, out var to))
            {
                if (from < 1 || to > list.Count || from > to)
                {
                    problem = $"--levels {token}: the level list has levels 1 to {list.Count}";
                    return null;
                }
                // Positions count from 1, so "1-3" takes list indexes 0 to 2.
                for (var position = from; position <= to; position++)
                    Add(list[position - 1]);
                continue;
            }
            var level = LevelArgument.Resolve(token, content, out problem);
            if (level is null)
            {
                // LevelArgument words its problem for the option of simulate, so the name is
                // changed to the one used here.
                problem = problem?.Replace("--level ", "--levels ", StringComparison.Ordinal);
                return null;
            }
            Add(level);
        }
        if (levels.Count == 0)
        {
            problem = "--levels names no level";
            return null;
        }
        return levels;

        void Add(Level level)
        {
            // Overlaps such as "1-3,2" add a level once, at its first place.
            if (!levels.Any(l => l.Id == level.Id))
                levels.Add(level);
        }
    }
}
