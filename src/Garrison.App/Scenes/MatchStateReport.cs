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
            writer.WriteNull("level");
        else
            writer.WriteString("level", _levelSystem.Current.Id);
        MatchStateWriter.WriteBuildings(writer, level);
        MatchStateWriter.WriteFighters(writer, _balance);
    }
}
