/*
 * Plays the tutorial on a TutorialStage and checks the events, analytics steps, hints, active
 * levels and stored completion that result. Apart from the full run, a test usually starts a
 * single step directly, lets a few frames pass, acts on buildings or the pointer and reads the
 * stage's records. Tutorial.Completed is static, so the constructor subscribes a counter to it,
 * and Dispose resets the game's static state after each test. The shared collection keeps these
 * tests from running beside others that use the same statics.
 */
using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Input;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Tutorial;

using Tutorial = global::Tutorial;

[Collection(ClassWideStateCollection.NAME)]
public sealed class TutorialTests : IDisposable
{
    private readonly TutorialStage _stage = new();
    private int _completed;

    public TutorialTests() => Tutorial.Completed += OnCompleted;

    public void Dispose() => GameStatics.ResetForTests();

    [Fact]
    public void The_three_steps_report_in_order_and_the_tutorial_is_stored_as_done_only_at_the_end()
    {
        // With the loading scene present, CompleteTutorial raises Completed at once. Without it
        // the first call would only load the scene, and _completed would stay 0 at the end.
        _stage.Match.World.Scenes.CreateScene(Tutorial.LOADING_SCENE_NAME);

        _stage.PlayStep0();
        Assert.False(_stage.IsStored);
        _stage.PlayStep1();
        Assert.False(_stage.IsStored);
        Assert.False(_stage.Levels[0].ActiveSelf);
        _stage.PlayStep2();

        // Only events that start with "Step" are compared. No panel events appear, because
        // PlayStep1 upgrades the keep without opening its panel.
        Assert.Equal(
        [
            "Step0Started", "Step0Attack", "Step0Completed",
            "Step1Started", "Step1Upgraded", "Step1DoneUpgrade", "Step1Ready", "Step1Completed",
            "Step2Started", "Step2Upgraded", "Step2CastleUpgraded", "Step2DoneAttack", "Step2Completed",
        ], _stage.Events.Where(e => e.StartsWith("Step", StringComparison.Ordinal)));
        Assert.Equal(
        [
            "01_1start", "02_1half", "03_1finish", "04_1start", "05_1low-half", "06_1high-half", "07_1finish",
            "08_2start", "09_2low-half", "10_2high-half", "11_2finish",
        ], _stage.StepNames);
        Assert.True(_stage.IsStored);
        Assert.Equal(Tutorial.DONE_STEP, _stage.Tutorial.CurrentStep);

        // The closing card waits for the player's "Play"; the tutorial does not leave by itself.
        _stage.Match.StepFor(10f);
        Assert.Equal(0, _completed);
        _stage.Tutorial.CompleteTutorial();
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void Each_step_puts_its_own_level_on_the_field_and_hides_the_one_before()
    {
        // Until a step is started, none of the levels is on the field.
        Assert.All(_stage.Levels, l => Assert.False(l.ActiveSelf));

        _stage.Tutorial.Start0Step();
        Assert.Same(_stage.Levels[0].GetComponent<LevelInfo>(), _stage.Match.LevelController.CurrentLevel);
        _stage.Match.Step(2);
        _stage.Tutorial.Start1Step();

        Assert.False(_stage.Levels[0].ActiveSelf);
        Assert.True(_stage.Levels[1].ActiveSelf);
        Assert.Same(_stage.Levels[1].GetComponent<LevelInfo>(), _stage.Match.LevelController.CurrentLevel);
        Assert.Contains(_stage.Keep, _stage.Match.LevelController.CurrentLevel!.Buildings);
    }

    [Fact]
    public void A_tap_on_the_castle_without_a_drag_is_undone_when_the_pointer_lifts_and_the_drag_hint_returns()
    {
        _stage.Tutorial.Start0Step();
        _stage.Match.Step(2);
        Assert.True(_stage.Step0Anim.ActiveSelf);
        Assert.False(_stage.Step0Aim.ActiveSelf);

        _stage.Press(_stage.Castle);
        Assert.True(_stage.Castle.IsSelected);
        Assert.False(_stage.Step0Anim.ActiveSelf);
        Assert.True(_stage.Step0Aim.ActiveSelf);
        // The pulse is a tween on the hint's transform, so a running tween shows that the hint is
        // pulsing.
        Assert.True(_stage.Match.World.Tweens.IsTweening(_stage.Step0Aim.Transform));

        _stage.Release();
        Assert.False(_stage.Castle.IsSelected);
        Assert.True(_stage.Step0Anim.ActiveSelf);
        Assert.False(_stage.Step0Aim.ActiveSelf);
        Assert.False(_stage.Match.World.Tweens.IsTweening(_stage.Step0Aim.Transform));
        // Stopping the tween midway would leave the hint shrunken, so hiding it must also put the
        // scale back to 1.
        Assert.Equal(1f, _stage.Step0Aim.Transform.LocalScale.X);
        // The tap sent no troops, so the attack must not have been reported; the full drag below
        // is what brings it.
        Assert.DoesNotContain(Tutorial.STEP0_ATTACK, _stage.Events);

        _stage.Send(_stage.Castle, _stage.Farm);
        _stage.Match.StepUntil(() => _stage.Events.Contains(Tutorial.STEP0_ATTACK));
        Assert.False(_stage.Step0Anim.ActiveSelf);
    }

    [Fact]
    public void A_pulsing_hint_swings_between_full_and_nine_tenths_size()
    {
        _stage.Tutorial.Start1Step();
        var scales = new List<float>();
        // The 90 frames have to cover the way down and the way back up, or the checks below fail.
        for (var i = 0; i < 90; i++)
        {
            _stage.Match.Step();
            scales.Add(_stage.Step1Aim.Transform.LocalScale.X);
        }

        var smallest = scales.IndexOf(scales.Min());
        // Frames can miss the exact turning point, so the upper margin is wider, 0.01; the 0.001
        // below only allows for rounding.
        Assert.InRange(scales[smallest], Tutorial.PULSE_SCALE - 0.001f, Tutorial.PULSE_SCALE + 0.01f);
        // Looks only at samples from the smallest one onwards, so a pulse that shrinks and stays
        // small fails.
        Assert.True(scales.Skip(smallest).Max() > 0.99f, "the pulse did not swing back to full size");
        Assert.All(scales, s => Assert.InRange(s, Tutorial.PULSE_SCALE - 0.001f, 1.001f));
    }

    [Fact]
    public void The_hint_on_the_building_to_upgrade_makes_way_for_its_panel()
    {
        _stage.Tutorial.Start1Step();
        _stage.Match.Step(2);
        Assert.True(_stage.Step1PlayerAim.ActiveSelf);

        _stage.Keep.SwitchHud(true, false);
        // The hint does not have to follow the panel in the same frame; the wait gives it time to
        // change.
        _stage.Match.StepFor(0.4f);
        Assert.False(_stage.Step1PlayerAim.ActiveSelf);

        _stage.Keep.SwitchHud(false, false);
        _stage.Match.StepFor(0.4f);
        Assert.True(_stage.Step1PlayerAim.ActiveSelf);
        Assert.True(_stage.Match.World.Tweens.IsTweening(_stage.Step1PlayerAim.Transform));
    }

    [Fact]
    public void While_the_keeps_panel_is_open_its_upgrade_button_is_pointed_at_and_the_hints_hear_of_it()
    {
        _stage.Tutorial.Start1Step();
        _stage.Match.Step(2);
        Assert.False(_stage.Step1UpgradeAim.ActiveSelf);

        _stage.Keep.SwitchHud(true, false);
        _stage.Match.StepFor(0.4f);
        Assert.True(_stage.Step1UpgradeAim.ActiveSelf);
        Assert.True(_stage.Match.World.Tweens.IsTweening(_stage.Step1UpgradeAim.Transform));

        _stage.Keep.SwitchHud(false, false);
        _stage.Match.StepFor(0.4f);
        Assert.False(_stage.Step1UpgradeAim.ActiveSelf);

        _stage.Keep.SwitchHud(true, false);
        _stage.Match.StepFor(0.4f);
        _stage.Keep.Upgrade();
        _stage.Match.Step();
        Assert.False(_stage.Step1UpgradeAim.ActiveSelf);
        // Skip(1) drops the start event, and Take(4) cuts off what follows the upgrade. The second
        // opening has no closing event before the upgrade.
        Assert.Equal(
            [Tutorial.STEP1_PANEL_OPENED, Tutorial.STEP1_PANEL_CLOSED, Tutorial.STEP1_PANEL_OPENED, Tutorial.STEP1_UPGRADED],
            _stage.Events.Where(e => e.StartsWith("Step1", StringComparison.Ordinal)).Skip(1).Take(4));
    }

    [Fact]
    public void After_a_late_upgrade_the_player_is_told_to_wait_until_the_keep_outnumbers_the_outpost_and_then_to_go()
    {
        _stage.Tutorial.Start1Step();
        // The outpost fills up while the player looks for the upgrade; the upgrade leaves the keep the weaker.
        _stage.Match.StepFor(20f);
        _stage.Keep.Upgrade();
        _stage.Match.Step();
        // Checks the set-up: if the keep were not the weaker, the word to wait would have no
        // cause.
        Assert.True(_stage.Keep.CurrentPopulation < _stage.Outpost.CurrentPopulation);
        Assert.Equal(Tutorial.STEP1_WAIT, _stage.Events[^1]);

        // Looks at the latest event, so it stops as soon as the tutorial changes from wait to
        // ready.
        _stage.Match.StepUntil(() => _stage.Events[^1] == Tutorial.STEP1_READY, 30f);
        Assert.True(_stage.Keep.CurrentPopulation > _stage.Outpost.CurrentPopulation);

        // Sending empties the keep, but troops on their way do not bring the word to wait back.
        _stage.Send(_stage.Keep, _stage.Outpost);
        _stage.Match.StepUntil(() => _stage.Events.Contains(Tutorial.STEP1_COMPLETED), 30f);
        // Everything after the upgrade report must be exactly these three, so a second wait event,
        // raised when sending empties the keep, would fail the test.
        Assert.Equal([Tutorial.STEP1_WAIT, Tutorial.STEP1_READY, Tutorial.STEP1_COMPLETED],
            _stage.Events.SkipWhile(e => e != Tutorial.STEP1_DONE_UPGRADE).Skip(1));
    }

    /// <summary>
    /// The third side stands for a taker that is neither the player nor the owner: the step watches
    /// for the second side losing the outpost, not for the player winning it.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.First)]
    [InlineData(PlayerType.Third)]
    public void Step_1_ends_when_the_outpost_leaves_the_second_side_whoever_takes_it(PlayerType taker)
    {
        _stage.Tutorial.Start1Step();
        _stage.Match.Step(2);
        _stage.Keep.Upgrade();
        _stage.Match.Step();
        Assert.Contains(Tutorial.STEP1_DONE_UPGRADE, _stage.Events);
        Assert.False(_stage.Step1Aim.ActiveSelf);

        _stage.Match.StepFor(1f);
        // Time alone must not end the step after the upgrade.
        Assert.DoesNotContain(Tutorial.STEP1_COMPLETED, _stage.Events);
        // How many arrivals it takes depends on the outpost's garrison, so they go on, one call a
        // frame, until the owner changes.
        while (_stage.Outpost.Owner == PlayerType.Second)
        {
            _stage.Match.Arrive(taker, _stage.Outpost);
            _stage.Match.Step();
        }
        // One more frame lets the tutorial notice the new owner before the last event is read.
        _stage.Match.Step();

        Assert.Equal(taker, _stage.Outpost.Owner);
        Assert.Equal(Tutorial.STEP1_COMPLETED, _stage.Events[^1]);
    }

    [Fact]
    public void Losing_the_attacked_building_in_step_2_does_not_end_the_step()
    {
        _stage.Tutorial.Start2Step();
        _stage.Match.Step(2);
        _stage.Watch.MakeTower();
        // Runs past the attack phase first, so the loss falls in the part of the step where a
        // capture can end it.
        _stage.Match.StepFor(Tutorial.STEP2_ATTACK_SECONDS + 0.1f);
        while (_stage.Home.Owner == PlayerType.First)
        {
            _stage.Match.Arrive(PlayerType.Second, _stage.Home);
            _stage.Match.Step();
        }
        // Leaves two seconds in which a mistaken completion would show up.
        _stage.Match.StepFor(2f);

        Assert.Contains(Tutorial.STEP2_DONE_ATTACK, _stage.Events);
        Assert.DoesNotContain(Tutorial.STEP2_COMPLETED, _stage.Events);
        Assert.False(_stage.IsStored);
    }

    [Fact]
    public void Key_T_hands_over_to_a_loaded_loading_scene_at_once_without_storing_the_tutorial_as_done()
    {
        _stage.Match.World.Scenes.CreateScene(Tutorial.LOADING_SCENE_NAME);
        // The key works only with this developer setting on; the next test leaves it off, and the
        // same key press changes nothing.
        _stage.Match.Developer.SetStored(true);
        _stage.Tutorial.Start0Step();
        _stage.Match.Step();

        _stage.Pointer.Press(Key.T);
        _stage.Match.Step();
        _stage.Pointer.Release(Key.T);
        _stage.Match.Step();

        Assert.Equal(1, _completed);
        // Leaving through the key must not count as finishing, so the tutorial remains unstored.
        Assert.False(_stage.IsStored);
    }

    [Fact]
    public void Key_T_does_nothing_for_a_player()
    {
        _stage.Match.World.Scenes.CreateScene(Tutorial.LOADING_SCENE_NAME);
        _stage.Tutorial.Start0Step();
        _stage.Match.Step();

        _stage.Pointer.Press(Key.T);
        _stage.Match.Step(3);

        Assert.Equal(0, _completed);
        // The step that was started is still the current one, so the key did not move the tutorial
        // on either.
        Assert.Equal(0, _stage.Tutorial.CurrentStep);
    }

    [Fact]
    public void Without_a_loading_scene_the_hand_over_loads_it_once_and_raises_nothing()
    {
        var loading = new CountingScene();
        // Registered but not loaded, so the hand-over has to load the scene itself.
        _stage.Match.World.Scenes.Register(loading);

        _stage.Tutorial.CompleteTutorial();
        // The second call comes before any frame has passed and must not start another build while
        // the first is pending.
        _stage.Tutorial.CompleteTutorial();
        _stage.Match.Step(3);

        Assert.Equal(1, loading.Builds);
        Assert.True(_stage.Match.World.Scenes.IsLoaded(Tutorial.LOADING_SCENE_NAME));
        Assert.Equal(0, _completed);

        // The scene is loaded by now, so this call takes the other path and raises Completed.
        _stage.Tutorial.CompleteTutorial();
        Assert.Equal(1, _completed);
    }

    private void OnCompleted() => _completed++;

    private sealed class CountingScene : ISceneDefinition
    {
        public int Builds { get; private set; }

        public string Name => Tutorial.LOADING_SCENE_NAME;

        public void ConfigureServices(IServiceCollection services)
        {
        }

        public IEnumerator Build(Scene scene, Action<float> reportProgress)
        {
            // Build is an iterator, so this line runs when the first element is asked for and not
            // when Build is called. Builds therefore counts builds that really started.
            Builds++;
            yield break;
        }
    }
}
