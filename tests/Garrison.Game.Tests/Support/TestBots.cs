namespace Garrison.Game.Tests.Support;

/// <summary>The bot set-up as the match sees it: a preset name and a difficulty for skin selection.</summary>
internal sealed class TestBots : IBotInitializator, IBotLevelSource
{
    public string CurrentBotPresetName { get; set; } = "test_preset";

    public int BotLevel { get; set; }

    public int BotLevels { get; set; } = 3;
}
