using System.Text;
using System.Text.Json;

namespace Garrison.App.Simulation;

/// <summary>
/// How a simulated match ended. <see cref="Winner"/> is the side that holds everything, or null when the time
/// limit ended the match first. Written as one line of JSON, which is all that <c>simulate</c> prints.
/// </summary>
internal sealed record SimulationResult(string Level, ulong Seed, PlayerType? Winner, double MatchSeconds, long Frames, IReadOnlyList<SideResult> Sides)
{
    /// <summary>The generation that played the winning side, or null for a match ended by the time limit.</summary>
    public string? WinnerBot => Winner is { } side ? Sides.FirstOrDefault(s => s.Side == side)?.Bot : null;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("level", Level);
            writer.WriteNumber("seed", Seed);
            if (Winner is { } winner)
                writer.WriteString("winner", winner.ToString());
            else
                writer.WriteNull("winner");
            writer.WriteString("winnerBot", WinnerBot);
            writer.WriteNumber("matchSeconds", Math.Round(MatchSeconds, 3));
            writer.WriteNumber("frames", Frames);
            WriteSides(writer, Sides);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The array "sides" of <see cref="ToJson"/>, which the tournament's list of matches repeats.</summary>
    public static void WriteSides(Utf8JsonWriter writer, IReadOnlyList<SideResult> sides)
    {
        writer.WriteStartArray("sides");
        foreach (var side in sides)
        {
            writer.WriteStartObject();
            writer.WriteString("side", side.Side.ToString());
            writer.WriteString("bot", side.Bot);
            writer.WriteString("preset", side.Preset);
            writer.WriteNumber("buildings", side.Buildings);
            writer.WriteNumber("troops", side.Troops);
            WriteSeconds(writer, "firstCapture", side.FirstCaptureSeconds);
            WriteSeconds(writer, "firstLoss", side.FirstLossSeconds);
            writer.WriteNumber("upgrades", side.Upgrades);
            writer.WriteNumber("towersBuilt", side.TowersBuilt);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>Reads what <see cref="ToJson"/> wrote; null when the text is not such an object.</summary>
    public static SimulationResult? FromJson(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var winner = root.GetProperty("winner");
            var sides = root.GetProperty("sides").EnumerateArray().Select(s => new SideResult(
                Enum.Parse<PlayerType>(s.GetProperty("side").GetString()!),
                s.GetProperty("bot").GetString()!,
                s.GetProperty("preset").GetString(),
                s.GetProperty("buildings").GetInt32(),
                s.GetProperty("troops").GetInt32(),
                Seconds(s.GetProperty("firstCapture")),
                Seconds(s.GetProperty("firstLoss")),
                s.GetProperty("upgrades").GetInt32(),
                s.GetProperty("towersBuilt").GetInt32())).ToList();
            return new SimulationResult(
                root.GetProperty("level").GetString()!,
                root.GetProperty("seed").GetUInt64(),
                winner.ValueKind == JsonValueKind.Null ? null : Enum.Parse<PlayerType>(winner.GetString()!),
                root.GetProperty("matchSeconds").GetDouble(),
                root.GetProperty("frames").GetInt64(),
                sides);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    private static void WriteSeconds(Utf8JsonWriter writer, string name, double? seconds)
    {
        if (seconds is { } value)
            writer.WriteNumber(name, Math.Round(value, 3));
        else
            writer.WriteNull(name);
    }

    private static double? Seconds(JsonElement value) => value.ValueKind == JsonValueKind.Number ? value.GetDouble() : null;
}
