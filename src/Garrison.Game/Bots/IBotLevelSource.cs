/// <summary>The current bot difficulty, as the bot set-up keeps it: a level in 0 … <see cref="BotLevels"/> − 1.</summary>
public interface IBotLevelSource
{
    int BotLevel { get; }

    int BotLevels { get; }
}
