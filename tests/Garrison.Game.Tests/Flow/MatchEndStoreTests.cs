/*
 * Ends one match per case on a MatchEndStage seeded with s_before, while a CommitRecorder keeps a
 * text picture of the listed keys at each commit. A kill can only leave what some commit stored,
 * so each picture has to equal the state before the end or the one after it.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Flow;

/// <summary>The end of a match is one event for the preference store: whatever a kill interrupts, a restart reads all of it or none.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class MatchEndStoreTests
{
    /// <summary>
    /// The expected texts below list their values in this same order.
    /// </summary>
    private static readonly string[] s_keys =
    [
        BotInitializator.FIGHTS_PASSED_KEY, BotInitializator.WINS_KEY, BotInitializator.LOSES_KEY, BotInitializator.BOT_LEVEL_KEY,
        LevelSystem.SAVED_LEVEL_RAW_NUM_PREFIX, LevelSystem.SAVED_LEVEL_NUM_PREFIX, "rate_game_ended",
    ];

    // Bot level 1 one counted win from going up and one counted loss from going down, on the second level.
    private static readonly Dictionary<string, int> s_before = new()
    {
        [BotInitializator.FIGHTS_PASSED_KEY] = 3,
        [BotInitializator.WINS_KEY] = 1,
        [BotInitializator.LOSES_KEY] = 2,
        [BotInitializator.BOT_LEVEL_KEY] = 1,
        [LevelSystem.SAVED_LEVEL_RAW_NUM_PREFIX] = 1,
        [LevelSystem.SAVED_LEVEL_NUM_PREFIX] = 1,
        ["rate_game_ended"] = 2,
    };

    /// <summary>
    /// A win makes wins 1 + 1 = 2, which lifts the bot level from 1 to 2 and clears the counters;
    /// the saved level moves from 1 to 2. A loss makes loses 2 + 1 = 3 and drops the bot level to
    /// 0. A break costs the bots the same as a loss but leaves rate_game_ended at 2.
    /// </summary>
    public static TheoryData<string, string> Ends => new()
    {
        { "win", "fights_passed=0, wins=0, loses=0, bot_level=2, saved_level_raw=2, saved_level_num=2, rate_game_ended=3" },
        { "lose", "fights_passed=0, wins=0, loses=0, bot_level=0, saved_level_raw=1, saved_level_num=1, rate_game_ended=3" },
        { "break", "fights_passed=0, wins=0, loses=0, bot_level=0, saved_level_raw=1, saved_level_num=1, rate_game_ended=2" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_kill_at_any_commit_of_a_match_end_leaves_the_progress_of_before_or_of_after(string end, string after)
    {
        var store = new CommitRecorder(s_keys);
        var stage = new MatchEndStage(store, s_before);
        var before = store.Kept;
        // Seeding and waking the stage may commit too; only commits made by the match end are to
        // be judged.
        store.Commits.Clear();

        switch (end)
        {
            case "win":
                stage.Gameplay.StopWithWin();
                break;
            case "lose":
                stage.Gameplay.StopWithLose();
                break;
            default:
                stage.Gameplay.StopWithBreak();
                break;
        }

        Assert.Equal(after, store.Kept);
        // Needed because Assert.All passes on an empty list, which would hide a match end that
        // committed nothing.
        Assert.NotEmpty(store.Commits);
        Assert.All(store.Commits, kept => Assert.Contains(kept, (string[])[before, after]));
    }
}
