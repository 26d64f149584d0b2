/*
 * Checks the vibration manager's rate limit, its on/off switch and its patterns by recording the
 * milliseconds of each Vibrated event. Create builds an injected manager in the shared world, and
 * StepFor moves game time on in frames of a sixtieth of a second. Managers made in one test share
 * the preference store, so a second one stands for a restart.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Services;

public sealed class VibrationManagerTests
{
    private const float DT = 1f / 60f;

    private readonly World _world = new();
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly List<int> _played = new();

    private VibrationManager Create()
    {
        var go = _world.CreateObject("Vibration");
        // Kept inactive until the store is injected, so that anything the manager does on
        // activation finds it in place.
        go.SetActive(false);
        var manager = go.AddComponent<VibrationManager>();
        FieldInjector.InjectHierarchy(go, new ServiceCollection().AddSingleton<IPreferenceStore>(_prefs).BuildServiceProvider());
        go.SetActive(true);
        manager.Vibrated += _played.Add;
        return manager;
    }

    /// <summary>
    /// The small tolerance keeps float rounding from adding a frame: 0.2 s gives 12 steps, not 13.
    /// </summary>
    private void StepFor(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += DT)
            _world.Step(DT);
    }

    [Fact]
    public void Rapid_hits_peek_at_most_once_per_tenth_of_a_second()
    {
        var manager = Create();
        // Moves clear of time zero, so that a cooldown counted from there can't swallow the first
        // peek.
        StepFor(0.2f);
        for (var frame = 0; frame < 30; frame++)
        {
            manager.VibratePeekTimeout();
            _world.Step(DT);
        }
        // Half a second of calls every frame: peeks at about 0, 0.1, 0.2, 0.3 and 0.4 s.
        Assert.InRange(_played.Count, 4, 5);
        Assert.All(_played, ms => Assert.Equal(VibrationManager.PEEK_MILLISECONDS, ms));
    }

    [Fact]
    public void Off_plays_nothing_yet_the_rate_limit_moves_on_and_the_switch_survives_a_restart()
    {
        var manager = Create();
        Assert.True(manager.IsOn);
        manager.Switch();
        StepFor(0.2f);
        manager.VibratePeekTimeout();
        manager.VibrateNope();
        manager.VibratePop();
        // Long enough for the second peek of VibrateNope, due after 0.3 s, to show up if it were
        // still played.
        StepFor(0.5f);
        Assert.Empty(_played);
        // The fallback is 1, so reading 0 proves that the switch was stored.
        Assert.Equal(0, _prefs.GetInt(VibrationManager.IS_ON_STR, 1));
        Assert.False(Create().IsOn);

        // A peek while off still starts the cooldown: switched on in the same moment, the next peek waits.
        manager.VibratePeekTimeout();
        manager.IsOn = true;
        manager.VibratePeekTimeout();
        Assert.Empty(_played);
        StepFor(0.15f);
        manager.VibratePeekTimeout();
        Assert.Single(_played);
    }

    [Fact]
    public void Nope_is_two_peeks_three_tenths_apart_and_pop_is_long()
    {
        var manager = Create();
        manager.VibrateNope();
        Assert.Equal([VibrationManager.PEEK_MILLISECONDS], _played);
        // The second peek is due at 0.3 s: still absent at 0.25 s, present at 0.35 s.
        StepFor(0.25f);
        Assert.Single(_played);
        StepFor(0.1f);
        Assert.Equal([VibrationManager.PEEK_MILLISECONDS, VibrationManager.PEEK_MILLISECONDS], _played);
        manager.VibratePop();
        Assert.Equal(VibrationManager.POP_MILLISECONDS, _played[^1]);
    }
}
