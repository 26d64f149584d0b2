using Garrison.Authoring;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Authoring.Bots;

/// <summary>The greedy reference player: whom each of its buildings attacks, and when it gives its orders.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class GreedyBotTests
{
    // Home at the bottom; Village straight ahead, Farm as far to the side, Rival beyond; Barn is the home side's own.
    private static LevelTemplate Field(int home, int village, int farm, int rival, int barn = 1) => TestLevels.Level("greedy",
        TestLevels.Building("Home", 0f, -4f, PlayerType.First, home),
        TestLevels.Building("Village", 0f, -1f, PlayerType.Neutral, village),
        TestLevels.Building("Farm", 4f, -1f, PlayerType.Neutral, farm),
        TestLevels.Building("Rival", 0f, 4f, PlayerType.Second, rival),
        TestLevels.Building("Barn", -3f, -4f, PlayerType.First, barn));

    [Theory]
    [InlineData(10, 8, 6, 12, "Farm")]      // the weakest it outnumbers, though another is nearer
    [InlineData(10, 6, 6, 12, "Village")]   // of two as weak, the nearer
    [InlineData(10, 12, 11, 4, "Rival")]    // an opponent's building as readily as a neutral one
    [InlineData(10, 10, 12, 10, null)]      // as many troops is not more
    [InlineData(0, 0, 0, 0, null)]          // an empty building attacks nothing
    public void Each_building_picks_the_weakest_building_it_outnumbers_nearest_first_and_never_its_own(
        int home, int village, int farm, int rival, string? expected)
    {
        var match = new MatchWorld();
        var level = match.Load(Field(home, village, farm, rival));

        var target = GreedyBot.TargetFor(match["Home"], level.Buildings);

        Assert.Equal(expected, target?.Name);
    }

    [Fact]
    public void Orders_come_one_period_after_the_start_every_building_sends_its_whole_garrison_and_stop_ends_them()
    {
        var match = new MatchWorld();
        var level = match.Load(Field(home: 10, village: 4, farm: 12, rival: 30, barn: 15));
        var bot = match.Scene.CreateObject("greedy").AddComponent(new GreedyBot { Owner = PlayerType.First });
        bot.SetBuildings(level.Buildings);
        match.StartMatch();
        bot.Initialize();

        match.StepFor(GreedyBot.PERIOD * 0.9f);
        Assert.Empty(FighterGroupsSystem.GetActiveGroups());

        match.StepFor(GreedyBot.PERIOD * 0.2f);
        var orders = FighterGroupsSystem.GetActiveGroups().Select(g => (g.Source.Name, g.Target.Name)).Distinct().Order().ToList();
        // The village, grown to about seven by then, is still the weakest both outnumber.
        Assert.Equal([("Barn", "Village"), ("Home", "Village")], orders);
        // Fifteen troops leave in three waves; what is left is what grew since.
        match.StepFor(1.5f);
        Assert.InRange(match["Barn"].CurrentPopulation, 0, 3);

        bot.Stop();
        Assert.False(bot.IsDeciding);
    }
}
