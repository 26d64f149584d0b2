/*
 * Checks the box model without any display: how the target is chosen from the table, how single
 * wins add up to a full box, and what is stored. UpdateProgress adds one win and ReceiveReward
 * closes the box, which raises the count of rounds that selects the next target. Progress and
 * rounds live in preferences, which is why the tests restart the stage or record its commits.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Progression.Fillbox;

using Box = Tolvek.Fillbox.Fillbox;

[Collection(ClassWideStateCollection.NAME)]
public sealed class FillboxTests
{
    /// <summary>
    /// In the second row 0 completed boxes give 4, 1 and 2 give 2, and from 3 on the target is 6.
    /// With no threshold reached, or an empty table, the target is 1.
    /// </summary>
    public static TheoryData<Box.FillboxInfo[], int[]> Tables => new()
    {
        // The target of boxes 1 to 5: the last entry whose threshold the completed boxes reach.
        { [new(0, 3), new(2, 5)], [3, 3, 5, 5, 5] },
        { [new(0, 4), new(1, 2), new(3, 6)], [4, 2, 2, 6, 6] },
        { [new(1, 5)], [1, 5, 5, 5, 5] },
        { [], [1, 1, 1, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_completed_box_takes_the_target_its_count_reaches_and_the_count_and_target_survive_a_restart(Box.FillboxInfo[] table, int[] targets)
    {
        var stage = new RewardStage(targets: table);
        var seen = new List<int>();
        for (var box = 0; box < targets.Length; box++)
        {
            // Read before the box is completed, so the first entry belongs to a count of 0.
            seen.Add(stage.Fillbox.FillTimesToComplete);
            stage.Fillbox.ReceiveReward();
            // Restarting after each box makes the next target depend on the stored count.
            stage = stage.Restart();
            Assert.Equal(box + 1, stage.Fillbox.RoundsPassed);
        }
        Assert.Equal(targets, seen);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(19)]
    [InlineData(49)]
    public void A_box_fills_on_exactly_its_targets_win_whatever_the_target_and_a_step_more_keeps_it_full(int target)
    {
        // Shares such as 1/3 or 1/49 have no exact float form, so adding them up can end beside 1.
        // Steps and IsFull must still come out exact.
        var stage = new RewardStage(targets: [new(0, target)]);
        var changes = 0;
        stage.Fillbox.ProgressUpdated += () => changes++;

        for (var win = 1; win < target; win++)
        {
            stage.Fillbox.UpdateProgress();
            Assert.False(stage.Fillbox.IsFull, $"full after {win} of {target} wins");
            Assert.Equal(win, stage.Fillbox.Steps);
        }
        stage.Fillbox.UpdateProgress();
        Assert.True(stage.Fillbox.IsFull);
        Assert.Equal(100, stage.Fillbox.ProgressPretty);

        stage.Fillbox.UpdateProgress();
        Assert.Equal(1f, stage.Fillbox.Progress);
        // There were target + 1 updates, so the one made on a full box raised no event.
        Assert.Equal(target, changes);
    }

    [Fact]
    public void Full_means_exactly_one_and_the_next_step_from_just_below_clamps_there()
    {
        var stage = new RewardStage(targets: [new(0, 3)]);
        // Just under 1 is not full, so IsFull allows no tolerance. The next third would overshoot
        // and is cut to 1.
        stage.Fillbox.Progress = 0.9999999f;
        Assert.False(stage.Fillbox.IsFull);

        stage.Fillbox.UpdateProgress();

        Assert.True(stage.Fillbox.IsFull);
        Assert.Equal(1f, stage.Prefs.GetFloat(Box.FILLBOX_PREFS));
    }

    [Fact]
    public void Completing_a_box_counts_it_sets_the_next_target_and_empties_the_box_in_one_write()
    {
        var store = new CommitRecorder(Box.FILLBOX_PREFS, Box.FILLBOX_PASSED_ROUNDS_PREFS);
        var stage = new RewardStage(store, targets: [new(0, 3), new(1, 4)]);
        var targetChanges = 0;
        stage.Fillbox.TargetProgressChanged += () => targetChanges++;
        stage.Fillbox.Progress = 1f;
        // Drops the write made by setting Progress, leaving only what ReceiveReward commits.
        store.Commits.Clear();

        stage.Fillbox.ReceiveReward();

        Assert.Equal(["fillbox_prefs=0, fillbox_passed_rounds_prefs=1"], store.Commits);
        Assert.Equal(4, stage.Fillbox.FillTimesToComplete);
        Assert.Equal(1, targetChanges);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    public void A_stored_progress_that_is_no_share_reads_as_one_within_0_and_1(float stored, float read)
    {
        var stage = new RewardStage();
        // Written straight to the preferences, past the Progress setter, so the reading side has
        // to correct it. NaN needs its own case, as Math.Clamp would return it unchanged.
        stage.Prefs.SetFloat(Box.FILLBOX_PREFS, stored);

        Assert.Equal(read, stage.Fillbox.Progress);
    }
}
