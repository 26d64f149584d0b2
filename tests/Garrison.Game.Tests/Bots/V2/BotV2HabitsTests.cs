using Garrison.Game.Tests.Support;
using Tolvek.Bot.V2;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Bots.V2;

/// <summary>
/// Two habits of the second-generation scores that decide its simulated matches: with the default weights it
/// converts a threatened building to a tower and back as often as it can pay, and its first pass spends a lone
/// building's whole garrison on an upgrade. Both follow from the scores; these tests pin them down on small fields.
/// </summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class BotV2HabitsTests
{
    // A tower scores T + 0 and a producer 50 − T, so with 0 < T < 50 one of the two always beats an attack that
    // needs more troops than a level-0 building holds; every conversion costs troops (15 to a tower, 10 back).
    [Fact]
    public void With_the_default_weights_a_threatened_building_flips_between_tower_and_producer()
    {
        var stage = new BotV2Stage(Level("flip",
            Building("A", 0f, 0f, PlayerType.First, 18),
            Building("E", 0f, 5f, PlayerType.Second, 20)), new BotPreset { Name = "defaults" }, PlayerType.First);
        var a = stage.Match["A"];
        var chosen = new List<string>();

        for (var pass = 0; pass < 4; pass++)
        {
            a.Population.CurrentPopulation = 18;
            stage.Bot.FillWeights();
            var best = Assert.Single(stage.Bot.Weights);
            stage.Bot.ExecuteDecision(best);
            chosen.Add($"{best.Type}->{a.BuildingTypeHandler.CurrentType}:{a.CurrentPopulation}");
        }

        Assert.Equal(["MakeTower->Tower:3", "MakeBuilding->Spawner:8", "MakeTower->Tower:3", "MakeBuilding->Spawner:8"], chosen);
    }

    // The upgrade scores 100 − T whatever it leaves behind: 76.5 here, above taking the neutral (56.5) or the enemy (44.5).
    [Fact]
    public void The_first_pass_spends_a_lone_building_on_an_upgrade_and_leaves_it_empty()
    {
        var stage = new BotV2Stage(Level("upgrade",
            Building("A", 0f, 0f, PlayerType.First, 20),
            Building("E", 0f, 6f, PlayerType.Second, 10),
            Building("N", 3f, 0f, PlayerType.Neutral, 8)), new BotPreset { Name = "defaults" }, PlayerType.First);

        stage.Bot.Initialize();
        stage.Match.Step();

        Assert.Equal("Upgrade A <- [] 76.5", BotV2Stage.Show(Assert.Single(stage.Bot.Weights)));
        Assert.Equal(0, stage.Match["A"].CurrentPopulation);
        Assert.Empty(stage.Sends);
    }
}
