/*
 * Turns a finished tournament into two reports, aligned text and indented JSON, that take their
 * figures from the same tallies. Both walk the plan's entries, pick an entry's matches with
 * Played, look up their results by match index, and let Count reduce them to a Row. Rate and
 * WilsonInterval then work on that Row alone, so text and JSON differ only in rounding and layout.
 * Nothing is cached between calls: the plan and the checked result list are the only state, and
 * either report may be asked for first.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Garrison.App.Simulation;

/// <summary>
/// The outcome of a tournament, measured from the <see cref="PlayerType.First"/> side, the reference: the ladder
/// table (each entry, a pairing at a bot level, over all levels: the First side's wins, the draws that the time
/// limit made, and its win rate with the 95 % Wilson interval) and the level table (its win rate on each level
/// against each entry). As text for people and as JSON, with the wins of every side and every match, for scripts.
/// </summary>
internal sealed class TournamentTable
{
    /// <summary>
    /// Both a printed label and the value ToText's level filter tests for, so no level's Id may
    /// equal it.
    /// </summary>
    public const string ALL_LEVELS = "all levels";

    private const PlayerType REFERENCE = PlayerType.First;

    private readonly TournamentPlan _plan;
    /// <summary>
    /// Looked up by a match's Index, so the order of this list must follow those indexes.
    /// </summary>
    private readonly IReadOnlyList<SimulationResult> _results;

    public TournamentTable(TournamentPlan plan, IReadOnlyList<SimulationResult?> results)
    {
        _plan = plan;
        // ToList runs the check at once, so a missing result stops construction and names its
        // position instead of failing halfway through a report.
        _results = results.Select((r, i) => r ?? throw new ArgumentException($"Match {i} has no result.", nameof(results))).ToList();
    }

    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Tournament: seed {_plan.Request.Seed}, {_plan.Request.Matches} matches per level and entry, time limit {_plan.Request.MaxSeconds:0.##} s\n");

        // Tallied before anything is printed, because the column widths depend on the longest
        // pairing and preset text. Max throws on an empty sequence, so the plan needs at least one
        // entry here and one level further down.
        var ladder = _plan.Entries.Select(e => (Entry: e, Row: Count(ALL_LEVELS, Played(e)), Presets: Presets(e))).ToList();
        var pairingWidth = Math.Max("pairing".Length, ladder.Max(l => l.Entry.Pairing.Length));
        var presetsWidth = Math.Max("presets".Length, ladder.Max(l => l.Presets.Length));
        text.Append('\n').Append(CultureInfo.InvariantCulture, $"Ladder: the {REFERENCE} side against each entry, over all levels\n");
        // The widths here must match those of the row format in the loop below. Columns sized at
        // run time use PadRight, since an alignment inside an interpolated string has to be a
        // constant.
        text.Append(CultureInfo.InvariantCulture,
            $"  {"#",-4} {"pairing".PadRight(pairingWidth)}  {"bot level",9}  {"presets".PadRight(presetsWidth)}  {"matches",7} {"draws",6} {REFERENCE + " wins",11}  {REFERENCE} win rate [95% CI]\n");
        foreach (var (entry, row, presets) in ladder)
        {
            var level = entry.BotLevel?.ToString(CultureInfo.InvariantCulture) ?? "-";
            text.Append(CultureInfo.InvariantCulture,
                $"  {entry.Label,-4} {entry.Pairing.PadRight(pairingWidth)}  {level,9}  {presets.PadRight(presetsWidth)}  {row.Matches,7} {row.Draws,6} {row.ReferenceWins,11}  {RateWithInterval(row)}\n");
        }

        var levelWidth = Math.Max(ALL_LEVELS.Length, _plan.Levels.Max(l => l.Id.Length));
        text.Append('\n').Append(CultureInfo.InvariantCulture, $"Levels: the {REFERENCE} side's win rate on each level against each entry (numbered as above)\n");
        var header = new StringBuilder($"  {"level".PadRight(levelWidth)}");
        foreach (var entry in _plan.Entries)
            header.Append(CultureInfo.InvariantCulture, $" {entry.Label,6}");
        text.Append(header).Append('\n');
        foreach (var level in _plan.Levels.Select(l => l.Id).Append(ALL_LEVELS))
        {
            var line = new StringBuilder($"  {level.PadRight(levelWidth)}");
            foreach (var entry in _plan.Entries)
            {
                // The closing row lets the entry's whole match list through, so it is computed
                // from the matches and is not an average of the rows above it.
                var played = Played(entry).Where(m => level == ALL_LEVELS || m.Level.Id == level);
                line.Append(CultureInfo.InvariantCulture, $" {Percent(Rate(Count(level, played)), 0),6}");
            }
            text.Append(line).Append('\n');
        }
        return text.ToString();
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, disposing and flushing it,
        // before the stream is read.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("seed", _plan.Request.Seed);
            writer.WriteNumber("matchesPerLevel", _plan.Request.Matches);
            writer.WriteNumber("maxSeconds", _plan.Request.MaxSeconds);
            writer.WriteString("reference", REFERENCE.ToString());
            writer.WriteStartArray("pairings");
            foreach (var entry in _plan.Entries)
            {
                var played = Played(entry);
                writer.WriteStartObject();
                writer.WriteString("pairing", entry.Pairing);
                // An entry without a bot level still gets the key, with null, so scripts find the
                // same shape throughout.
                if (entry.BotLevel is { } botLevel)
                    writer.WriteNumber("botLevel", botLevel);
                else
                    writer.WriteNull("botLevel");
                writer.WriteString("presets", Presets(entry));
                writer.WriteStartArray("levels");
                foreach (var level in _plan.Levels)
                    WriteRow(writer, Count(level.Id, played.Where(m => m.Level.Id == level.Id)));
                writer.WriteEndArray();
                writer.WritePropertyName("overall");
                WriteRow(writer, Count(ALL_LEVELS, played));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("matches");
            foreach (var match in _plan.Matches)
            {
                var result = _results[match.Index];
                writer.WriteStartObject();
                writer.WriteString("pairing", match.Pairing);
                if (match.Entry.BotLevel is { } botLevel)
                    writer.WriteNumber("botLevel", botLevel);
                else
                    writer.WriteNull("botLevel");
                writer.WriteString("level", match.Level.Id);
                // Number counts from 0 and is shown from 1: Number 0 is written as match 1.
                writer.WriteNumber("match", match.Number + 1);
                writer.WriteNumber("seed", match.Seed);
                // A draw has no winner, and a null string is written as JSON null.
                writer.WriteString("winner", result.Winner?.ToString());
                writer.WriteString("winnerBot", result.WinnerBot);
                writer.WriteNumber("matchSeconds", Math.Round(result.MatchSeconds, 3));
                SimulationResult.WriteSides(writer, result.Sides);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes a bare object, so the caller must be inside an array or have just written a property
    /// name. With no matches it gives winRate 0, low 0 and high 1.
    /// </summary>
    private static void WriteRow(Utf8JsonWriter writer, Row row)
    {
        var ci = WilsonInterval.Of(row.ReferenceWins, row.Matches);
        writer.WriteStartObject();
        writer.WriteString("level", row.Level);
        writer.WriteNumber("matches", row.Matches);
        writer.WriteNumber("draws", row.Draws);
        writer.WriteNumber("winRate", Math.Round(Rate(row), 6));
        writer.WriteNumber("low", Math.Round(ci.Low, 6));
        writer.WriteNumber("high", Math.Round(ci.High, 6));
        writer.WriteStartArray("sides");
        foreach (var (side, bot, wins) in row.Wins)
        {
            writer.WriteStartObject();
            writer.WriteString("side", side.ToString());
            writer.WriteString("bot", bot);
            writer.WriteNumber("wins", wins);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Copied to a list because ToJson goes through it once per level and once more for the overall
    /// row.
    /// </summary>
    private List<TournamentMatch> Played(TournamentEntry entry) => _plan.Matches.Where(m => m.Entry == entry).ToList();

    // The presets the opponents of the reference played with, the most played first; "-" when none took one.
    private string Presets(TournamentEntry entry)
    {
        // Counts once per opposing side per match. Ties fall back to ordinal name order, so equal
        // results print the same text: b used twice, a and c once gives "b, a, c".
        var names = Played(entry)
            .SelectMany(m => _results[m.Index].Sides)
            .Where(s => s.Side != REFERENCE && s.Preset is not null)
            .GroupBy(s => s.Preset!, StringComparer.Ordinal)
            .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => g.Key)
            .ToList();
        return names.Count == 0 ? "-" : string.Join(", ", names);
    }

    /// <summary>
    /// The level is only a label for the Row; choosing the matches is the caller's job.
    /// </summary>
    private Row Count(string level, IEnumerable<TournamentMatch> matches)
    {
        var results = matches.Select(m => _results[m.Index]).ToList();
        // Taken from the sides that played rather than from the winners, so a side that never won
        // is still listed, with 0 wins.
        var sides = results.SelectMany(r => r.Sides).Select(s => (s.Side, s.Bot)).Distinct().OrderBy(s => s.Side).ToList();
        var wins = sides.Select(s => (s.Side, s.Bot, results.Count(r => r.Winner == s.Side))).ToList();
        // Draws stay in the match count, so they lower the win rate just as losses do: 10 matches
        // with 6 wins and 1 draw leave 3 losses and a rate of 0.6.
        return new Row(level, results.Count, results.Count(r => r.Winner is null), results.Count(r => r.Winner == REFERENCE), wins);
    }

    /// <summary>
    /// The cast avoids integer division, and the zero case avoids NaN.
    /// </summary>
    private static double Rate(Row row) => row.Matches == 0 ? 0 : (double)row.ReferenceWins / row.Matches;

    /// <summary>
    /// For 5 wins in 10 matches this gives "50.0% [23.7%, 76.3%]".
    /// </summary>
    private static string RateWithInterval(Row row)
    {
        var ci = WilsonInterval.Of(row.ReferenceWins, row.Matches);
        return $"{Percent(Rate(row), 1)} [{Percent(ci.Low, 1)}, {Percent(ci.High, 1)}]";
    }

    /// <summary>
    /// Takes a fraction, not a percentage: 0.6667 becomes "67%" with 0 decimals, and "66.7%" with
    /// any other number.
    /// </summary>
    private static string Percent(double value, int decimals) =>
        (value * 100).ToString(decimals == 0 ? "0" : "0.0", CultureInfo.InvariantCulture) + "%";

    // The reference's wins, and those of every side that played, in side order.
    private sealed record Row(string Level, int Matches, int Draws, int ReferenceWins, IReadOnlyList<(PlayerType Side, string Bot, int Count)> Wins);
}
