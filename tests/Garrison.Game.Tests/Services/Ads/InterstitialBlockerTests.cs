/*
 * Tests two components that tie a button to an interstitial, using a MatchWorld whose ads can be
 * held open and released by hand. InterstitialBlocker reacts to the BREAK event by locking its
 * button, asks for an ad after a delay, and unlocks when the ad is over. InterstitialExit asks for
 * its ad on a click and raises its event once the ad has ended.
 */
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Services.Ads;

/// <summary>The two ways out behind an interstitial: the lock after a given-up match, and a result screen's exit button.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class InterstitialBlockerTests
{
    private readonly MatchWorld _world = new(levels: [new Level("a", "A", null), new Level("b", "B", null), new Level("c", "C", null)]);
    private readonly Button _button = new("Play", 28f, "PlayButton");

    /// <summary>
    /// The object stays inactive until injection is done, so the component has its services when it
    /// is activated. The step then gives it one frame before the test goes on.
    /// </summary>
    private T Add<T>(T component) where T : Garrison.Engine.Component
    {
        var go = _world.Scene.CreateObject(typeof(T).Name);
        go.SetActive(false);
        go.AddComponent(component);
        Garrison.Engine.Injection.FieldInjector.InjectHierarchy(go, _world.Services);
        go.SetActive(true);
        _world.Step();
        return component;
    }

    [Fact]
    public void After_a_break_the_button_stays_locked_for_a_second_and_then_until_the_interstitial_is_over()
    {
        var blocker = Add(new InterstitialBlocker { Button = _button, Placement = "break" });
        _world.Levels.IncreaseLevelNum();
        _world.Levels.IncreaseLevelNum();
        _world.Ads.HoldInterstitials = true;

        _world.Dispatcher.Raise(EventUIDispatcher.BREAK);
        Assert.False(_button.Interactable);
        // Stops 0.05 seconds short of the delay; the next step of 0.1 crosses it.
        _world.StepFor(InterstitialBlocker.DELAY - 0.05f);
        Assert.Empty(_world.Ads.Interstitials);

        _world.StepFor(0.1f);
        // The 2 is the level number after the two increases above.
        Assert.Equal([("break", 2)], _world.Ads.Interstitials);
        Assert.False(_button.Interactable);
        Assert.True(blocker.IsLocked);

        _world.Ads.ReleaseHeld();
        Assert.True(_button.Interactable);
        Assert.False(blocker.IsLocked);
    }

    [Fact]
    public void A_second_break_before_the_first_attempt_is_over_keeps_the_button_locked_until_both_are()
    {
        Add(new InterstitialBlocker { Button = _button, Placement = "break" });
        _world.Ads.HoldInterstitials = true;
        _world.Dispatcher.Raise(EventUIDispatcher.BREAK);
        _world.StepFor(InterstitialBlocker.DELAY + 0.05f);
        // The first ad is still held here, so releasing it ends the first attempt while the second
        // is still in its delay.
        _world.Dispatcher.Raise(EventUIDispatcher.BREAK);
        _world.Ads.ReleaseHeld();

        Assert.False(_button.Interactable);
        _world.StepFor(InterstitialBlocker.DELAY + 0.05f);
        _world.Ads.ReleaseHeld();
        Assert.True(_button.Interactable);
    }

    [Fact]
    public void An_exit_button_pressed_twice_while_its_interstitial_is_pending_leaves_once()
    {
        Add(new InterstitialExit { Button = _button, Placement = "win", EventName = EventUIDispatcher.TO_MENU });
        var toMenu = 0;
        _world.Dispatcher.AddHandler(EventUIDispatcher.TO_MENU, () => toMenu++);
        _world.Ads.HoldInterstitials = true;

        _button.Click();
        _button.Click();
        Assert.Equal(0, toMenu);
        // The second click must neither ask for another ad nor queue a second exit.
        Assert.Single(_world.Ads.Interstitials);

        _world.Ads.ReleaseHeld();
        Assert.Equal(1, toMenu);
        Assert.True(_button.Interactable);
    }
}
