using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Garrison.App.Simulation;

/// <summary>
/// The outcome of a tournament, per pairing and level and per pairing over all its levels: the wins of each
/// generation that played, the draws (matches the time limit ended) and each generation's win rate with its 95 %
/// Wilson interval. As a text table for people and as JSON (with every match) for scripts.
/// </summary>
internal sealed class TournamentTable
{
    public const string ALL_LEVELS = "all levels";

    private readonly TournamentPlan _plan;
    private readonly IReadOnlyList<SimulationResult> _results;

    public TournamentTable(TournamentPlan plan, IReadOnlyList<SimulationResult?> results)
    {
        _plan = plan;
        _results = results.Select((r, i) => r ?? throw new ArgumentException($"Match {i} has no result.", nameof(results))).ToList();
    }

    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Tournament: seed {_plan.Request.Seed}, {_plan.Request.Matches} matches per level and pairing, time limit {_plan.Request.MaxSeconds:0.##} s\n");
        foreach (var pairing in _plan.Pairings)
        {
            var rows = Rows(pairing);
            var generations = rows[^1].Wins.Select(w => w.Bot).ToList();
            text.Append('\n').Append(pairing).Append('\n');
            var header = new StringBuilder($"  {"level",-12} {"matches",7} {"draws",6}");
            foreach (var g in generations)
                header.Append(CultureInfo.InvariantCulture, $"  {g + " wins",8} {g + " win rate [95% CI]",-26}");
            text.Append(header.ToString().TrimEnd()).Append('\n');
            foreach (var row in rows)
            {
                var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"  {row.Level,-12} {row.Matches,7} {row.Draws,6}"));
                foreach (var g in generations)
                {
                    var wins = row.Wins.First(w => w.Bot == g).Count;
                    var ci = WilsonInterval.Of(wins, row.Matches);
                    line.Append(CultureInfo.InvariantCulture, $"  {wins,8} {Percent(Rate(wins, row.Matches)) + " [" + Percent(ci.Low) + ", " + Percent(ci.High) + "]",-26}");
                }
                text.Append(line.ToString().TrimEnd()).Append('\n');
            }
        }
        return text.ToString();
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("seed", _plan.Request.Seed);
            writer.WriteNumber("matchesPerLevel", _plan.Request.Matches);
            writer.WriteNumber("maxSeconds", _plan.Request.MaxSeconds);
            writer.WriteStartArray("pairings");
            foreach (var pairing in _plan.Pairings)
            {
                var rows = Rows(pairing);
                writer.WriteStartObject();
                writer.WriteString("pairing", pairing);
                writer.WriteStartArray("levels");
                foreach (var row in rows.Take(rows.Count - 1))
                    WriteRow(writer, row);
                writer.WriteEndArray();
                writer.WritePropertyName("overall");
                WriteRow(writer, rows[^1]);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("matches");
            foreach (var match in _plan.Matches)
            {
                var result = _results[match.Index];
                writer.WriteStartObject();
                writer.WriteString("pairing", match.Pairing);
                writer.WriteString("level", match.Level.Id);
                writer.WriteNumber("match", match.Number + 1);
                writer.WriteNumber("seed", match.Seed);
                writer.WriteString("winner", result.Winner?.ToString());
                writer.WriteString("winnerBot", result.WinnerBot);
                writer.WriteNumber("matchSeconds", Math.Round(result.MatchSeconds, 3));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void WriteRow(Utf8JsonWriter writer, Row row)
    {
        writer.WriteStartObject();
        writer.WriteString("level", row.Level);
        writer.WriteNumber("matches", row.Matches);
        writer.WriteNumber("draws", row.Draws);
        writer.WriteStartArray("generations");
        foreach (var (generation, wins) in row.Wins)
        {
            var ci = WilsonInterval.Of(wins, row.Matches);
            writer.WriteStartObject();
            writer.WriteString("bot", generation);
            writer.WriteNumber("wins", wins);
            writer.WriteNumber("winRate", Math.Round(Rate(wins, row.Matches), 6));
            writer.WriteNumber("low", Math.Round(ci.Low, 6));
            writer.WriteNumber("high", Math.Round(ci.High, 6));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    // One row per level of the plan, then the row over all of them; every row lists the pairing's generations in side order.
    private List<Row> Rows(string pairing)
    {
        var played = _plan.Matches.Where(m => m.Pairing == pairing).ToList();
        var generations = played.SelectMany(m => _results[m.Index].Sides).OrderBy(s => s.Side).Select(s => s.Bot).Distinct(StringComparer.Ordinal).ToList();
        var rows = _plan.Levels.Select(level => Count(level.Id, played.Where(m => m.Level.Id == level.Id), generations)).ToList();
        rows.Add(Count(ALL_LEVELS, played, generations));
        return rows;
    }

    private Row Count(string level, IEnumerable<TournamentMatch> matches, List<string> generations)
    {
        var results = matches.Select(m => _results[m.Index]).ToList();
        var wins = generations.Select(g => (g, results.Count(r => r.WinnerBot == g))).ToList();
        return new Row(level, results.Count, results.Count(r => r.Winner is null), wins);
    }

    private static double Rate(int wins, int matches) => matches == 0 ? 0 : (double)wins / matches;

    private static string Percent(double value) => (value * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    // The wins of each generation, in the pairing's side order.
    private sealed record Row(string Level, int Matches, int Draws, IReadOnlyList<(string Bot, int Count)> Wins);
}
