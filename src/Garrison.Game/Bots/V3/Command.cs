namespace Tolvek.Bot.V3;

/// <summary>
/// One candidate action: <see cref="Subject"/> is the building acted on (for a move, the target) and
/// <see cref="Objects"/> the source buildings of a move, empty otherwise.
/// </summary>
public readonly record struct Command(BuildingModel Subject, BotV3.DecisionType Type, BuildingModel[] Objects)
{
    public static Command Wait() => new(default, BotV3.DecisionType.Wait, []);
}
