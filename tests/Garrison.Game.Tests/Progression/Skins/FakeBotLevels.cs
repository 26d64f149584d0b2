/*
 * Lets a test set the bot level directly, starting at level 0 of 5.
 */
namespace Garrison.Game.Tests.Progression.Skins;

internal sealed class FakeBotLevels : IBotLevelSource
{
    public int BotLevel { get; set; }

    public int BotLevels { get; set; } = 5;
}
