/*
 * Runs the bot set-up against the controllers of a MatchWorld instead of calling its handlers
 * directly. Loading a level, starting the match and winning it each raise an event, and the fake
 * bot's call log is checked after each step, so the steps build on one another and must keep their
 * order.
 */
using Garrison.Engine.Injection;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Bots;

/// <summary>The bot set-up in a real match flow: level changes, starts and stops come from the controllers' events.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class MatchFlowTests
{
    [Fact]
    public void A_level_hands_out_buildings_a_start_draws_and_starts_and_a_win_stops_and_counts()
    {
        var match = new MatchWorld();
        var root = match.Scene.CreateObject("Bots");
        root.SetActive(false);
        var bot = match.World.CreateObject("bot", root.Transform).AddComponent<FakeBot>();
        var setup = root.AddComponent<BotInitializator>();
        // The root stays inactive until its fields are injected, so the set-up has its controllers
        // when it wakes and subscribes.
        FieldInjector.InjectHierarchy(root, match.Services);
        root.SetActive(true);
        setup.Configure(BotStage.Table(2, wins: 1, loses: 1));

        var level = match.Load(TestLevels.Level("bots",
            TestLevels.Building("Home", -2f, 0f, PlayerType.First, 10),
            TestLevels.Building("Bot", 2f, 0f, PlayerType.Second, 10)));
        Assert.Equal(["bot.SetBuildings"], bot.Calls);
        Assert.Same(level.Buildings, bot.Buildings);

        match.StartMatch();
        Assert.Equal(["bot.SetBuildings", "bot.SetPreset(L0)", "bot.Initialize"], bot.Calls);
        Assert.Equal("L0", setup.CurrentBotPresetName);

        match.Gameplay.StopWithWin();
        Assert.Equal("bot.Stop", bot.Calls[^1]);
        // One win meets the threshold of 1, so the level rises at once and is stored.
        Assert.Equal(1, setup.BotLevel);
        Assert.Equal(1, match.Prefs.GetInt(BotInitializator.BOT_LEVEL_KEY));
    }
}
