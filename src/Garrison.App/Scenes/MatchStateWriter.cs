using System.Text.Json;

namespace Garrison.App.Scenes;

/// <summary>The parts of the state dump every scene with a match on its field writes alike: its buildings and its fighters.</summary>
internal static class MatchStateWriter
{
    private static readonly PlayerType[] s_sides = [PlayerType.First, PlayerType.Second, PlayerType.Third, PlayerType.Fourth];

    /// <summary>"buildings": each building of <paramref name="level"/> with its owner, troops, type, level and position; empty without a level.</summary>
    public static void WriteBuildings(Utf8JsonWriter writer, LevelInfo? level)
    {
        writer.WriteStartArray("buildings");
        foreach (var b in level?.Buildings ?? [])
        {
            writer.WriteStartObject();
            writer.WriteString("name", b.Name);
            writer.WriteString("owner", b.Owner.ToString());
            writer.WriteNumber("population", b.CurrentPopulation);
            writer.WriteString("type", b.CurrentType.ToString());
            writer.WriteNumber("level", b.CurrentLevel);
            var p = b.Transform.Position;
            writer.WriteNumber("x", MathF.Round(p.X, 3));
            writer.WriteNumber("y", MathF.Round(p.Y, 3));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>"fighters": the fighters on the way of each side.</summary>
    public static void WriteFighters(Utf8JsonWriter writer, ForcesBalance balance)
    {
        writer.WriteStartObject("fighters");
        foreach (var side in s_sides)
            writer.WriteNumber(side.ToString(), balance.FreeCount(side));
        writer.WriteEndObject();
    }
}
