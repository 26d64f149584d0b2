/// <summary>What the match controller needs of the bot set-up: the name of the preset the bots play this match.</summary>
public interface IBotInitializator
{
    string CurrentBotPresetName { get; }
}
