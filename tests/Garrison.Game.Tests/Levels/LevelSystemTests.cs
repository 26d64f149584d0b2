/*
 * Checks the player's place in the level list: how wins, jumps and developer buttons move it, what
 * is announced, and what is stored. Two numbers are followed side by side, the raw index into the
 * list and the shown number, which may go on counting while the list loops. Opening a level system
 * builds a new world over the same preference store, so opening twice in one test plays a restart
 * of the game. Static state is reset before each opening, because the level system keeps a single
 * instance.
 */
using Garrison.Engine;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Levels;

[Collection(ClassWideStateCollection.NAME)]
public sealed class LevelSystemTests
{
    /// <summary>
    /// Shared by all openings within a test, which is how a saved position gets from one to the
    /// next.
    /// </summary>
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly ListSink _log = new();

    public LevelSystemTests() => GameStatics.ResetForTests();

    /// <summary>
    /// The id of a level carries its index, so "l3" is the entry at raw index 3 and the tests can
    /// check one against the other.
    /// </summary>
    private static LevelList List(int count, LevelSystem.LevelRepeatingType repeating = LevelSystem.LevelRepeatingType.Restart,
        LevelSystem.LevelNumRepeatingType numbering = LevelSystem.LevelNumRepeatingType.Count, int repeatLast = 10) =>
        new(Enumerable.Range(0, count).Select(i => new Level($"l{i}", $"Level {i}", $"levels/l{i}.json")).ToArray(), repeating, numbering, repeatLast);

    // A fresh world and scene each time: a reopened game reads only what the shared store kept.
    private LevelSystem Open(LevelList list, ulong seed = 7, ILevelChangeGate? gate = null)
    {
        // Without the reset, the instance of an earlier opening would still hold the place and the
        // new one would be removed as a second.
        GameStatics.ResetForTests();
        var world = new World(seed);
        world.Log.AddSink(_log);
        var collection = new ServiceCollection()
            .AddSingleton<IPreferenceStore>(_prefs)
            .AddSingleton(list);
        // Registered only when given, so the tests without a gate also show that levels change
        // freely when there is none.
        if (gate is not null)
            collection.AddSingleton(gate);
        var services = collection.BuildServiceProvider();
        return world.Scenes.CreateScene("Progress", services).CreateObject("Levels").AddComponent<LevelSystem>();
    }

    [Fact]
    public void A_first_start_stands_on_the_first_level_shown_as_one_in_loop_one()
    {
        var levels = Open(List(3));
        Assert.Equal(0, levels.RawLevelNum);
        Assert.Equal(0, levels.LevelNum);
        // The number is counted from 0 and shown from 1.
        Assert.Equal("1", levels.LevelNumPretty);
        Assert.Equal(1, levels.LoopNum);
        Assert.Equal("l0", levels.Current.Id);
        Assert.Equal("l1", levels.Next.Id);
    }

    /// <summary>
    /// Under Last, the win after index 4 goes back to 5 minus the tail: a tail of 2 gives 3, 4, 3
    /// and a tail of 3 gives 2, 3, 4. The shown number follows its own policy, so it may start
    /// again at 0 while the index does not.
    /// </summary>
    public static TheoryData<LevelSystem.LevelRepeatingType, LevelSystem.LevelNumRepeatingType, int, int[], int[]> Policies => new()
    {
        // Five levels, seven wins: the raw index and the shown number (from 0) after each win.
        { LevelSystem.LevelRepeatingType.Restart, LevelSystem.LevelNumRepeatingType.Count, 10, [1, 2, 3, 4, 0, 1, 2], [1, 2, 3, 4, 5, 6, 7] },
        { LevelSystem.LevelRepeatingType.Restart, LevelSystem.LevelNumRepeatingType.Restart, 10, [1, 2, 3, 4, 0, 1, 2], [1, 2, 3, 4, 0, 1, 2] },
        { LevelSystem.LevelRepeatingType.Last, LevelSystem.LevelNumRepeatingType.Count, 2, [1, 2, 3, 4, 3, 4, 3], [1, 2, 3, 4, 5, 6, 7] },
        { LevelSystem.LevelRepeatingType.Last, LevelSystem.LevelNumRepeatingType.Count, 3, [1, 2, 3, 4, 2, 3, 4], [1, 2, 3, 4, 5, 6, 7] },
        { LevelSystem.LevelRepeatingType.Last, LevelSystem.LevelNumRepeatingType.Restart, 2, [1, 2, 3, 4, 3, 4, 3], [1, 2, 3, 4, 0, 1, 2] },
        // A tail longer than the list is the whole list.
        { LevelSystem.LevelRepeatingType.Last, LevelSystem.LevelNumRepeatingType.Count, 40, [1, 2, 3, 4, 0, 1, 2], [1, 2, 3, 4, 5, 6, 7] },
    };

    [Theory]
    [MemberData(nameof(Policies))]
    public void Wins_walk_the_list_and_loop_by_the_policy(LevelSystem.LevelRepeatingType repeating, LevelSystem.LevelNumRepeatingType numbering,
        int repeatLast, int[] raw, int[] shown)
    {
        var levels = Open(List(5, repeating, numbering, repeatLast));
        var announced = 0;
        var changed = 0;
        levels.LevelLoaded += _ => announced++;
        levels.LevelNumChanged += () => changed++;
        for (var i = 0; i < raw.Length; i++)
        {
            levels.IncreaseLevelNum();
            Assert.Equal((raw[i], shown[i]), (levels.RawLevelNum, levels.LevelNum));
            // Read back after each win, so the position is stored at once; the default of -1 makes
            // a missing key fail.
            Assert.Equal((raw[i], shown[i]), (_prefs.GetInt(LevelSystem.SAVED_LEVEL_RAW_NUM_PREFIX, -1), _prefs.GetInt(LevelSystem.SAVED_LEVEL_NUM_PREFIX, -1)));
        }
        // A win only moves and stores the position. Announcing the level takes a separate load.
        Assert.Equal(0, announced);
        Assert.Equal(raw.Length, changed);
    }

    [Fact]
    public void Under_random_the_sequence_restarts_at_a_drawn_level_and_goes_on_in_order()
    {
        var levels = Open(List(6, LevelSystem.LevelRepeatingType.Random));
        // Five wins lead from index 0 to 5, the last of the six levels, so the next win is the
        // first to draw.
        for (var i = 0; i < 5; i++)
            levels.IncreaseLevelNum();
        var starts = new List<int>();
        for (var loop = 0; loop < 20; loop++)
        {
            levels.IncreaseLevelNum();
            starts.Add(levels.RawLevelNum);
            Assert.InRange(levels.RawLevelNum, 0, 5);
            // Wins its way up to the last level again, so the next round of the loop begins with
            // another draw.
            while (levels.RawLevelNum < 5)
            {
                var before = levels.RawLevelNum;
                levels.IncreaseLevelNum();
                Assert.Equal(before + 1, levels.RawLevelNum);
            }
        }
        Assert.True(starts.Distinct().Count() > 1, "every loop restarted at the same level");
        // Adds up the wins: 5 to reach the last level, 20 that drew a start, and 5 - s to climb
        // from each start s. A start at 2, for example, adds 3.
        Assert.Equal(levels.LevelNum, 5 + 20 + starts.Sum(s => 5 - s));
    }

    [Fact]
    public void Next_past_the_last_level_follows_the_policy_and_draws_again_under_random()
    {
        var restart = Open(List(3));
        restart.IncreaseLevelNum();
        restart.IncreaseLevelNum();
        Assert.Equal("l0", restart.Next.Id);

        // Clears the position stored by the first system, so the second starts at index 0 and
        // seven wins bring it to the last of eight levels.
        _prefs.DeleteAll();
        var random = Open(List(8, LevelSystem.LevelRepeatingType.Random));
        for (var i = 0; i < 7; i++)
            random.IncreaseLevelNum();
        var draws = Enumerable.Range(0, 30).Select(_ => random.Next.Id).Distinct().Count();
        Assert.True(draws > 1);
        // Looking at the next level thirty times draws again and again but does not move the
        // position.
        Assert.Equal(7, random.RawLevelNum);
    }

    [Fact]
    public void The_position_survives_a_reopen_and_a_shorter_list_maps_it_back_in()
    {
        var first = Open(List(5));
        for (var i = 0; i < 4; i++)
            first.IncreaseLevelNum();

        var reopened = Open(List(5));
        Assert.Equal((4, 4, "5"), (reopened.RawLevelNum, reopened.LevelNum, reopened.LevelNumPretty));
        Assert.Equal("l4", reopened.Current.Id);

        // The stored index 4 is outside a list of three and becomes 4 mod 3 = 1. The shown number
        // stays 4, which lies in the second loop: 4 / 3 + 1 = 2.
        var shorter = Open(List(3));
        Assert.Equal((1, 4), (shorter.RawLevelNum, shorter.LevelNum));
        Assert.Equal(2, shorter.LoopNum);
    }

    // Stored values as "int:N", "text:T", "float:F" or "none"; five levels; the raw index and shown number (from 0) read back.
    [Theory]
    [InlineData("restart", "text:2", "int:2", 2, 2)]
    [InlineData("restart", "float:2", "int:2", 2, 2)]
    [InlineData("restart", "int:-1", "int:7", 2, 7)]
    [InlineData("restart", "none", "int:3", 3, 3)]
    [InlineData("last", "text:x", "int:7", 3, 7)]
    [InlineData("restart", "int:3", "none", 3, 3)]
    [InlineData("restart", "int:3", "text:x", 3, 3)]
    [InlineData("restart", "text:x", "int:-4", 0, 0)]
    public void A_damaged_half_of_the_saved_position_is_rebuilt_from_the_other_and_both_are_stored(string repeating, string raw, string num,
        int expectedRaw, int expectedNum)
    {
        // A wrong type, a missing key or a negative number counts as damage. Number 7 gives index
        // 7 mod 5 = 2 under Restart, but 3 under Last with a tail of 2, where wins 5, 6 and 7 land
        // on 3, 4 and 3. A lone index 3 gives number 3, and with both halves damaged the position
        // starts at 0.
        Store(LevelSystem.SAVED_LEVEL_RAW_NUM_PREFIX, raw);
        Store(LevelSystem.SAVED_LEVEL_NUM_PREFIX, num);

        var levels = Open(List(5, repeating == "last" ? LevelSystem.LevelRepeatingType.Last : LevelSystem.LevelRepeatingType.Restart, repeatLast: 2));

        Assert.Equal((expectedRaw, expectedNum), (levels.RawLevelNum, levels.LevelNum));
        Assert.Equal($"l{expectedRaw}", levels.Current.Id);
        Assert.Equal((expectedRaw, expectedNum), (_prefs.GetInt(LevelSystem.SAVED_LEVEL_RAW_NUM_PREFIX, -1), _prefs.GetInt(LevelSystem.SAVED_LEVEL_NUM_PREFIX, -1)));
        // One line for the whole repair, even when both halves were damaged.
        Assert.Single(_log.Lines, l => l.StartsWith("[LevelSystem] The saved level position was damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// Index 1 with number 6 fits a second loop through five levels, as 6 mod 5 = 1, so nothing is
    /// repaired or logged.
    /// </summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(0, 0)]
    public void A_whole_saved_position_is_read_as_it_is_without_a_word(int raw, int num)
    {
        _prefs.SetInt(LevelSystem.SAVED_LEVEL_RAW_NUM_PREFIX, raw);
        _prefs.SetInt(LevelSystem.SAVED_LEVEL_NUM_PREFIX, num);
        var levels = Open(List(5));
        Assert.Equal((raw, num), (levels.RawLevelNum, levels.LevelNum));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Writes the value with the type named before the colon, so a key can hold a type the level
    /// system does not expect. The word "none" matches no case and leaves the key absent.
    /// </summary>
    private void Store(string key, string value)
    {
        var (kind, text) = (value.Split(':')[0], value.Split(':').ElementAtOrDefault(1) ?? "");
        switch (kind)
        {
            case "int":
                _prefs.SetInt(key, int.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "float":
                _prefs.SetFloat(key, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "text":
                _prefs.SetString(key, text);
                break;
        }
    }

    [Fact]
    public void Load_announces_the_level_asked_for_and_the_first_one_outside_the_list()
    {
        var levels = Open(List(3));
        var announced = new List<string>();
        levels.LevelLoaded += l => announced.Add(l.Id);

        // Indexes 3 and -1 lie outside the list of three and fall back to the first level. The
        // load of 1 also moves the position there, so the silent win leads to 2, and that is the
        // level the last call announces.
        levels.Load(2);
        levels.Load(3);
        levels.Load(-1);
        levels.Load(1);
        levels.IncreaseLevelNum();
        levels.LoadLast();

        Assert.Equal(["l2", "l0", "l0", "l1", "l2"], announced);
        Assert.Equal(2, levels.RawLevelNum);
    }

    [Fact]
    public void Load_next_announces_and_stores_and_load_prev_stops_at_the_first_level()
    {
        var levels = Open(List(2));
        var announced = new List<string>();
        levels.LevelLoaded += l => announced.Add(l.Id);

        // In a list of two, the second step wraps to index 0 while the shown number goes on to 2.
        levels.LoadNext();
        levels.LoadNext();
        Assert.Equal((0, 2), (_prefs.GetInt(LevelSystem.SAVED_LEVEL_RAW_NUM_PREFIX), _prefs.GetInt(LevelSystem.SAVED_LEVEL_NUM_PREFIX)));
        // Both steps back find the index already at 0: they announce the first level again, and
        // the shown number ends at 0 too.
        levels.LoadPrev();
        levels.LoadPrev();

        Assert.Equal(["l1", "l0", "l0", "l0"], announced);
        Assert.Equal((0, 0), (levels.RawLevelNum, levels.LevelNum));
    }

    /// <summary>
    /// Gives a fixed answer and counts the questions, so a test can tell a button that was refused
    /// from one that never asked.
    /// </summary>
    private sealed class Gate(bool open) : ILevelChangeGate
    {
        public int Asked { get; private set; }

        public bool MayChangeLevel()
        {
            Asked++;
            return open;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_buttons_ask_the_gate_first_and_a_closed_gate_leaves_the_level_and_the_store_alone(bool open)
    {
        var gate = new Gate(open);
        var levels = Open(List(3), gate: gate);
        var announced = new List<string>();
        levels.LevelLoaded += l => announced.Add(l.Id);

        // With an open gate the index goes 0, 1, 2, 1 and the reload announces 1 once more. With a
        // closed one the gate is still asked four times, but nothing is announced.
        levels.LoadNext();
        levels.LoadNext();
        levels.LoadPrev();
        levels.ReloadCurrent();

        Assert.Equal(4, gate.Asked);
        Assert.Equal(open ? ["l1", "l2", "l1", "l1"] : [], announced);
        Assert.Equal(open ? 1 : 0, levels.RawLevelNum);
        // Behind a closed gate the key must not exist at all, which also shows that merely opening
        // the game stores no position.
        Assert.Equal(open, _prefs.HasKey(LevelSystem.SAVED_LEVEL_RAW_NUM_PREFIX));
    }

    [Fact]
    public void The_debug_level_replaces_every_announcement_and_never_moves_the_index()
    {
        var levels = Open(List(3));
        var debug = new Level("debug", "Debug", "levels/debug.json");
        levels.IsDebugEnabled = true;
        levels.DebugLevel = debug;
        var announced = new List<Level>();
        levels.LevelLoaded += announced.Add;

        // The load of 2 would normally move the index there; with the debug level on, the index
        // stays at 0.
        levels.Load(2);
        levels.LoadLast();

        Assert.Equal([debug, debug], announced);
        Assert.Equal(0, levels.RawLevelNum);
    }

    [Fact]
    public void Announced_entries_are_copies_and_the_debug_label_shows_their_id()
    {
        var list = List(2);
        var levels = Open(list);
        var label = new Label();
        levels.LevelDebugText = label;
        Level? announced = null;
        levels.LevelLoaded += l => announced = l;

        levels.Load(1);
        // Changes the announced entry after the fact: if it were the list's own object, the id in
        // the list would change with it.
        announced!.SetId("changed");

        Assert.Equal("l1", label.Text);
        Assert.NotSame(list.Levels[1], announced);
        Assert.Equal("l1", list.Levels[1].Id);
    }

    [Fact]
    public void A_second_level_system_is_removed_and_the_first_keeps_its_place()
    {
        var first = Open(List(2));
        // Put into the same scene as the first, without a reset in between, so the two compete for
        // the single instance.
        var second = first.GameObject.Scene.CreateObject("Other").AddComponent<LevelSystem>();
        Assert.Same(first, LevelSystem.Instance);
        // The removal is checked after a step, while the first system must hold its place even
        // before that.
        first.World.Step(0.1f);
        Assert.True(second.IsDestroyed);
    }
}
