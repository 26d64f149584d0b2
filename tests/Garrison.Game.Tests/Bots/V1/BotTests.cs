/*
 * Tests the first-generation bot in headless matches built by BotV1Stage, with launches recorded
 * as pairs of source and target names. Rule tests use the manual stage, whose own loop waits too
 * long to interfere, call one choice directly and then step the match so that the sends can play
 * out. The remaining tests let the rating or the bot's own loop set the pace.
 */
using Garrison.Game.Tests.Support;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Bots.V1;

/// <summary>The first-generation bot on small straight-route levels: its pace, its two greedy rules and its sending.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class BotTests
{
    /// <summary>
    /// Both values fall in a straight line up to a rating of 300. Halfway, at 150, the wait is 8 −
    /// 7 · 0.5 = 4.5 and the random chance 0.3 − 0.25 · 0.5 = 0.175; a rating of 1000 gives the
    /// same as 300.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, 0.3f)]
    [InlineData(150f, 4.5f, 0.175f)]
    [InlineData(300f, 1f, 0.05f)]
    [InlineData(1000f, 1f, 0.05f)]
    public void The_pace_follows_the_rating_and_stops_at_the_cap(float rating, float wait, float randomChance)
    {
        var stage = new BotV1Stage(rating);

        stage.Match.Load(Level("pace", Building("Home", 0f, 0f, PlayerType.First, 5), Building("Bot", 4f, 0f, PlayerType.Second, 5)));

        Assert.Equal(wait, stage.Bot.WaitTimeBetweenDecisions, 4);
        Assert.Equal(randomChance, stage.Bot.RandomDecision, 4);
        Assert.True(stage.Bot.IsDeciding);
    }

    [Fact]
    public void A_new_level_takes_the_rating_of_that_moment()
    {
        var stage = new BotV1Stage(0f);
        var template = Level("pace", Building("Home", 0f, 0f, PlayerType.First, 5), Building("Bot", 4f, 0f, PlayerType.Second, 5));
        stage.Match.Load(template);

        stage.Rating.Set(300f);
        // The new rating alone changes nothing; the pace is worked out again only when the next
        // level loads.
        Assert.Equal(8f, stage.Bot.WaitTimeBetweenDecisions, 4);
        stage.Match.Load(template);

        Assert.Equal(1f, stage.Bot.WaitTimeBetweenDecisions, 4);
        Assert.Same(stage.Match.Level.Buildings, stage.Bot.Buildings);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(5, 1, true)]
    [InlineData(3, 2, false)]
    public void An_attack_takes_the_whole_cluster_and_needs_the_margin(int first, int second, bool attacks)
    {
        var stage = BotV1Stage.Manual();
        var match = stage.Match;
        // S1 and S2 stand close together and their troops are summed against the 5 in H: 3 + 3 and
        // 5 + 1 make 6 and attack, while 3 + 2 only equals 5 and stays home. Far lies outside the
        // cluster and must not join in.
        match.Load(Level("cluster",
            Building("S1", 0f, 0f, PlayerType.Second, first),
            Building("S2", 2f, 0f, PlayerType.Second, second),
            Building("Far", 10f, 0f, PlayerType.Second, 0),
            Building("H", 0f, 6f, PlayerType.First, 5)));

        stage.Bot.ChooseAttack();
        match.StepFor(1f);

        string[] expected = attacks ? ["H"] : [];
        Assert.Equal(expected, stage.SentFrom("S1"));
        Assert.Equal(expected, stage.SentFrom("S2"));
        Assert.Empty(stage.SentFrom("Far"));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(2, false)]
    public void A_building_near_a_strong_human_cluster_is_reinforced_by_its_neighbours(int humanTroops, bool reinforces)
    {
        var stage = BotV1Stage.Manual();
        var match = stage.Match;
        // B1 is nearer to H and weaker, so it is the one to be helped, and B2 sends to it. With
        // only 2 troops in H there is no threat worth answering.
        match.Load(Level("defence",
            Building("H", 0f, 0f, PlayerType.First, humanTroops),
            Building("B1", 4f, 0f, PlayerType.Second, 2),
            Building("B2", 6f, 0f, PlayerType.Second, 5)));

        stage.Bot.ChooseDefence();
        match.StepFor(1f);

        Assert.Empty(stage.SentFrom("B1"));
        Assert.Equal(reinforces ? ["B1"] : [], stage.SentFrom("B2"));
    }

    [Fact]
    public void A_source_captured_while_the_group_sends_is_skipped_without_a_pause()
    {
        var stage = BotV1Stage.Manual();
        var match = stage.Match;
        match.Load(Level("send",
            Building("S1", 0f, 0f, PlayerType.Second, 3),
            Building("S2", 2f, 0f, PlayerType.Second, 3),
            Building("H", 0f, 6f, PlayerType.First, 5)));
        var routine = stage.Bot.Attack([match["S1"], match["S2"]], match["H"]);

        // The routine is advanced by hand: the first step sends from S1 and stops at the pause
        // before S2, which is the moment the capture has to happen.
        Assert.True(routine.MoveNext());
        match["S2"].DebugSetOwnerPlayer();

        // A false result means the routine ran to its end without yielding again, so the lost
        // source cost no waiting time.
        Assert.False(routine.MoveNext());
        match.StepFor(1f);
        Assert.Equal(["H"], stage.SentFrom("S1"));
        Assert.Empty(stage.SentFrom("S2"));
    }

    [Fact]
    public void A_bot_without_buildings_never_sends()
    {
        // No start delay and the shortest wait let the bot's own loop decide many times within the
        // 20 seconds, in addition to the three direct calls.
        var stage = new BotV1Stage(300f, bot => bot.DelayBeforeStart = 0f);
        var match = stage.Match;
        match.Load(Level("none",
            Building("H", 0f, 0f, PlayerType.First, 20),
            Building("N", 3f, 0f, PlayerType.Neutral, 1)));

        stage.Bot.ChooseDefence();
        stage.Bot.ChooseAttack();
        stage.Bot.MakeRandomDecision();
        match.StepFor(20f);

        Assert.Empty(match.Launches);
        Assert.True(stage.Bot.IsDeciding);
    }

    [Fact]
    public void The_loop_waits_out_the_start_delay_and_a_match_end_stops_it_and_its_sends()
    {
        // A fixed pause of 5 seconds between senders leaves B's send still pending when the match
        // ends.
        var stage = new BotV1Stage(300f, bot => bot.SendingDelay = new(5f, 5f));
        var match = stage.Match;
        match.Load(Level("loop",
            Building("A", 0f, 0f, PlayerType.Second, 10),
            Building("B", 2f, 0f, PlayerType.Second, 10),
            Building("H", 0f, 6f, PlayerType.First, 2)));

        match.StepFor(2.9f);
        Assert.Empty(stage.Sends);
        match.StepFor(1.6f);
        Assert.Equal(["H"], stage.SentFrom("A"));

        match.Gameplay.StopWithWin();
        // Ten seconds are longer than the sending pause, so a send from B that had survived the
        // stop would show up by now.
        match.StepFor(10f);

        Assert.False(stage.Bot.IsDeciding);
        Assert.Empty(stage.SentFrom("B"));
    }
}
