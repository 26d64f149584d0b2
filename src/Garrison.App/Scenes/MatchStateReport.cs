using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Tolvek.Currency;

namespace Garrison.App.Scenes;

/// <summary>
/// The match as the state dump shows it: running or not, the level position, the currencies, the level on the
/// field, every building and the fighters of each side.
/// </summary>
internal sealed class MatchStateReport : Component, IStateContributor
{
    private static readonly PlayerType[] s_sides = [PlayerType.First, PlayerType.Second, PlayerType.Third, PlayerType.Fourth];

    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private LevelController _levelController = null!;
    [Inject] private ILevelSystem _levelSystem = null!;
    [Inject] private ForcesBalance _balance = null!;
    [Inject] private LevelSystem _progression = null!;
    [Inject] private CurrencyManager _currencies = null!;

    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteBoolean("matchRunning", _gameplayController.IsGameStarted);
        writer.WriteNumber("rawLevelNum", _progression.RawLevelNum);
        writer.WriteNumber("levelNum", _progression.LevelNum);
        writer.WriteStartObject("currencies");
        foreach (var currency in _currencies.GetAvailableCurrencies())
            writer.WriteNumber(currency.Type, currency.Amount);
        writer.WriteEndObject();
        var level = _levelController.CurrentLevel;
        if (level is null)
        {
            writer.WriteNull("level");
            writer.WriteStartArray("buildings");
            writer.WriteEndArray();
        }
        else
        {
            writer.WriteString("level", _levelSystem.Current.Id);
            writer.WriteStartArray("buildings");
            foreach (var b in level.Buildings)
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
        writer.WriteStartObject("fighters");
        foreach (var side in s_sides)
            writer.WriteNumber(side.ToString(), _balance.FreeCount(side));
        writer.WriteEndObject();
    }
}
