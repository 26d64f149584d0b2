using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;

namespace Garrison.App.Scenes;

/// <summary>The tutorial's field as the state dump shows it: input live or not, the step level on the field, its buildings and fighters.</summary>
internal sealed class TutorialStateReport : Component, IStateContributor
{
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private LevelController _levelController = null!;
    [Inject] private ForcesBalance _balance = null!;

    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteBoolean("matchRunning", _gameplayController.IsGameStarted);
        var level = _levelController.CurrentLevel;
        var shown = level is { GameObject.ActiveInHierarchy: true } ? level : null;
        if (shown is null)
            writer.WriteNull("level");
        else
            writer.WriteString("level", shown.Name);
        MatchStateWriter.WriteBuildings(writer, shown);
        MatchStateWriter.WriteFighters(writer, _balance);
    }
}
