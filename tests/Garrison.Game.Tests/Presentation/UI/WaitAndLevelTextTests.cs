/*
 * Checks two kinds of label text: the waiting animation with its moving white dot, and the labels
 * that show the level number. Both go through Add, which configures and injects a component while
 * its object is inactive and then activates it. The animation is read frame by frame, while the
 * level labels are compared after each call on the level system.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Presentation.UI;

[Collection(ClassWideStateCollection.NAME)]
public sealed class WaitAndLevelTextTests
{
    private const float DT = 1f / 100f;

    private readonly World _world = new();

    /// <summary>
    /// A test that passes no services gets an empty provider, which is enough for a component that
    /// needs none.
    /// </summary>
    private T Add<T>(Action<T> configure, IServiceProvider? services = null) where T : Component, new()
    {
        var go = _world.CreateObject(typeof(T).Name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        configure(component);
        FieldInjector.InjectHierarchy(go, services ?? new ServiceCollection().BuildServiceProvider());
        go.SetActive(true);
        return component;
    }

    [Fact]
    public void The_white_dot_runs_along_the_three_dots_a_step_per_delay()
    {
        var label = new Label();
        var animation = Add<UIWaitForPlayersTextAnimation>(a =>
        {
            a.Text = label;
            a.Delay = 0.1f;
        });
        var seen = new List<string>();
        // 35 steps are 0.35 s, so with a 0.1 s delay the dot moves three times. That gives four
        // texts, the last being the first again, which proves the wrap.
        for (var i = 0; i < 35; i++)
        {
            _world.Step(DT);
            // A text is noted only when it differs from the last one, so the list holds the
            // sequence and not the frames.
            if (seen.Count == 0 || seen[^1] != label.Text)
                seen.Add(label.Text);
        }
        Assert.Equal(
        [
            "WAIT FOR PLAYERS<color=white>.</color>..",
            "WAIT FOR PLAYERS.<color=white>.</color>.",
            "WAIT FOR PLAYERS..<color=white>.</color>",
            "WAIT FOR PLAYERS<color=white>.</color>..",
        ], seen);

        animation.SetText("FINDING");
        // 0.11 s covers one whole delay, so the new words must show by the next move of the dot at
        // the latest.
        for (var i = 0; i < 11; i++)
            _world.Step(DT);
        Assert.StartsWith("FINDING", label.Text);
    }

    [Fact]
    public void Level_labels_show_the_pretty_number_and_follow_announcements_and_moves()
    {
        GameStatics.ResetForTests();
        var prefs = new MemoryPreferenceStore();
        // The saved number counts from zero: 4 is shown as 5. It also runs past the two levels in
        // the list, so the shown number is not bound by the list's length.
        prefs.SetInt(LevelSystem.SAVED_LEVEL_NUM_PREFIX, 4);
        var list = new LevelList([new Level("a", "A", null), new Level("b", "B", null)]);
        var levels = Add<LevelSystem>(_ => { }, new ServiceCollection().AddSingleton<IPreferenceStore>(prefs).AddSingleton(list).BuildServiceProvider());
        // One instance is registered under both the interface and the class, so both labels follow
        // the same level system whichever type they ask for.
        var services = new ServiceCollection().AddSingleton<ILevelSystem>(levels).AddSingleton(levels).BuildServiceProvider();
        var badge = new Label();
        var word = new Label();
        Add<UILevel>(l => l.Text = badge, services);
        var setter = Add<UILevelNumSetter>(s => s.Text = word, services);
        _world.Step(DT);
        // No word has been set yet, so the second label holds just the separating space and the
        // number.
        Assert.Equal(("Level: 5", " 5"), (badge.Text, word.Text));

        setter.SetText("Stage");
        Assert.Equal("Stage 5", word.Text);
        levels.IncreaseLevelNum();
        // Raising the number reaches the setter at once, while the badge keeps the old one until a
        // level is loaded.
        Assert.Equal(("Level: 5", "Stage 6"), (badge.Text, word.Text));
        levels.LoadLast();
        Assert.Equal("Level: 6", badge.Text);
    }
}
