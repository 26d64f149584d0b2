/*
 * Pauses and resumes a match in a MatchWorld and compares clock, population, fighter position and
 * music before, during and after. The constructor loads the level and wakes a MatchPause with its
 * dependencies injected; each test then starts the match itself, since a pause is refused without
 * one.
 */
using System.Numerics;
using Garrison.Engine.Injection;
using Garrison.Game.Tests.Support;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Flow;

/// <summary>The player's pause: game time stops for everything of the match and comes back as it was.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class MatchPauseTests
{
    private readonly MatchWorld _world = new();
    private readonly MatchPause _pause;
    private readonly List<string> _events = new();

    public MatchPauseTests()
    {
        _world.Load(Level("pause",
            Building("Home", -2f, -3f, PlayerType.First, 10),
            Building("Enemy", 2f, 3f, PlayerType.Second, 10)));
        var go = _world.Scene.CreateObject("Pause");
        // The object sleeps while the component is added and injected, so MatchPause wakes with
        // its dependencies already in place.
        go.SetActive(false);
        _pause = go.AddComponent<MatchPause>();
        FieldInjector.InjectHierarchy(go, _world.Services);
        go.SetActive(true);
        _world.Graph.EventRaised += _events.Add;
        _world.Step();
    }

    [Fact]
    public void A_pause_stops_game_time_growth_and_marches_and_a_resume_goes_on_from_there()
    {
        _world.StartMatch();
        var home = _world["Home"];
        var fighter = _world.Launch(PlayerType.First, _world["Enemy"], new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f));
        _world.Step(30);

        Assert.True(_pause.Pause());
        var time = _world.World.Clock.Time;
        var population = home.CurrentPopulation;
        var position = fighter.Transform.Position;
        // Long enough for growth and marching to show if anything still ran on game time.
        _world.Step(180);

        Assert.Equal(time, _world.World.Clock.Time);
        Assert.Equal(population, home.CurrentPopulation);
        Assert.Equal(position, fighter.Transform.Position);
        Assert.Equal(MatchPause.PAUSED_MUSIC, _world.World.Audio.MusicDuck);

        Assert.True(_pause.Resume());
        _world.Step(120);
        // 120 frames at 60 per second add exactly 2 s to the time noted at the pause; the 180
        // paused frames add nothing.
        Assert.Equal(time + 2.0, _world.World.Clock.Time, 3);
        Assert.True(home.CurrentPopulation > population);
        Assert.NotEqual(position, fighter.Transform.Position);
        Assert.Equal(1f, _world.World.Audio.MusicDuck);
        // Filtered, because other events may pass through the graph; what counts is one pause
        // followed by one resume.
        Assert.Equal([MatchPause.PAUSED, MatchPause.RESUMED], _events.Where(e => e is MatchPause.PAUSED or MatchPause.RESUMED));
    }

    [Fact]
    public void Resuming_gives_back_the_time_scale_there_was_before_the_pause()
    {
        _world.StartMatch();
        // A scale other than 1 tells restoring the earlier value apart from simply resetting to
        // normal speed.
        _world.World.Clock.TimeScale = 0.5f;

        _pause.Pause();
        Assert.Equal(0f, _world.World.Clock.TimeScale);
        _pause.Resume();

        Assert.Equal(0.5f, _world.World.Clock.TimeScale);
    }

    [Fact]
    public void Only_a_running_match_pauses_and_a_match_given_up_while_paused_gets_its_time_back()
    {
        Assert.False(_pause.Pause());
        Assert.False(_pause.Resume());

        _world.StartMatch();
        Assert.True(_pause.Pause());
        // A second pause is refused. Were it accepted, it could note the scale 0 as the one to
        // give back.
        Assert.False(_pause.Pause());
        _world.Gameplay.StopWithBreak();

        Assert.False(_pause.IsPaused);
        Assert.Equal(1f, _world.World.Clock.TimeScale);
        // Giving up lifts the pause and restores the scale, but it is not a resume and must not be
        // announced as one.
        Assert.DoesNotContain(MatchPause.RESUMED, _events);
    }
}
