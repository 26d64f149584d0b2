/*
 * Runs the executable as a child process with the arguments a user would type, and checks its exit
 * code, its output and what it leaves behind. Sides played by "none" never move, which makes most
 * results here known in advance: nobody wins and a match lasts until its limit. Row turns the
 * printed tables into cells for the tournament tests, while the JSON output is parsed directly.
 * The last test starts a tournament without waiting for it, because it has to interrupt the run
 * and look at the match processes beneath it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Garrison.App.Tests.Support;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>The real executable's <c>simulate</c> and <c>tournament</c>: what they print, what they refuse, and that a seed replays.</summary>
public sealed class SimulationCommandTests
{
    /// <summary>
    /// Limits real time for a whole run, whereas --max-seconds limits the time played within a
    /// match.
    /// </summary>
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// With four idle sides only the clock can end the match, so the winner must be null and the
    /// match time must equal the limit of 30 seconds.
    /// </summary>
    [Fact]
    public void Simulate_with_sides_that_never_move_ends_at_the_time_limit_and_prints_one_json_object()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var (code, stdout, stderr) = GameProcess.Run(
            ["simulate", "--level", "levels/level_21.json", "--bots", "First=none,Second=none,Third=none,Fourth=none", "--seed", "7", "--max-seconds", "30", "--data-dir", data], s_timeout);

        Assert.True(code == 0, stderr);
        // Dropping empty entries removes the one after the final newline; Single then fails if a
        // log line or a second object is mixed into the output.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal("level_21", root.GetProperty("level").GetString());
        Assert.Equal(7UL, root.GetProperty("seed").GetUInt64());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("winner").ValueKind);
        Assert.Equal(30, root.GetProperty("matchSeconds").GetDouble(), 3);
        // 30 x 60 = 1800, so the simulation must have stepped more than 60 frames for each second
        // of the match.
        Assert.True(root.GetProperty("frames").GetInt64() > 30 * 60);
        var sides = root.GetProperty("sides").EnumerateArray().ToList();
        Assert.Equal(["First", "Second", "Third", "Fourth"], sides.Select(s => s.GetProperty("side").GetString()));
        // Nobody attacks, so all four sides still hold buildings and troops at the end.
        Assert.All(sides, s =>
        {
            Assert.Equal("none", s.GetProperty("bot").GetString());
            Assert.True(s.GetProperty("buildings").GetInt32() > 0);
            Assert.True(s.GetProperty("troops").GetInt32() > 0);
        });
        // The folder may be missing or empty. Existence is checked first because listing a missing
        // folder throws.
        Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any(), "simulate wrote into the data folder");
    }

    /// <summary>
    /// Compares the raw text of two runs, so the result must not depend on thread timing, and the
    /// output must hold nothing that differs from run to run, such as elapsed real time.
    /// </summary>
    [Fact]
    public void The_same_seed_gives_the_same_output_with_every_generation_playing_and_searches_on_worker_threads()
    {
        // Level 12 seats three sides: the third generation searches on workers while the other two decide on the main thread.
        string[] args = ["simulate", "--level", "12", "--bots", "First=v1,Second=v2,Third=v3", "--seed", "11", "--max-seconds", "150"];

        var first = GameProcess.Run(args, s_timeout);
        var second = GameProcess.Run(args, s_timeout);

        // Without this check, two runs that failed in the same way with empty output would count
        // as equal.
        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Equal(first.Stdout, second.Stdout);
    }

    /// <summary>
    /// Each row pairs a command line with a piece of the message expected on stderr. The rows cover
    /// unknown generations, sides and presets, malformed pairs, missing options, levels outside the
    /// list, a range that runs backwards (3-1) and numbers that must be above zero. A new message
    /// only has to contain its piece, so wording around it can change freely.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["simulate", "--level", "1", "--bots", "First=v9"], "'v9' is not a bot generation" },
        { ["simulate", "--level", "1", "--bots", "Neutral=none"], "'Neutral' is not a side" },
        { ["simulate", "--level", "1", "--bots", "Second"], "SIDE=GENERATION" },
        { ["simulate", "--level", "99"], "the level list has levels 1 to" },
        { ["simulate", "--level", "level_nowhere"], "--level level_nowhere: no such level" },
        { ["simulate", "--bots", "First=none"], "--level" },
        { ["simulate", "--level", "1", "--max-seconds", "0"], "--max-seconds must be a positive number" },
        { ["tournament", "--levels", "1"], "a tournament needs pairings" },
        { ["tournament", "--pairs", "none", "--levels", "1"], "--pairs takes FIRST:SECOND" },
        { ["tournament", "--pairs", "none:none", "--levels", "3-1"], "--levels 3-1" },
        { ["tournament", "--pairs", "none:none", "--matches", "0"], "--matches must be a positive number" },
        { ["simulate", "--level", "1", "--bots", "First=greedy:Hard"], "the generation greedy takes no preset" },
        { ["simulate", "--level", "1", "--bots", "Second=v3:Nope"], "--bots Second=v3:Nope: no preset named 'Nope'" },
        { ["tournament", "--levels", "1", "--bots", "First=greedy", "--bot-level", "2-1"], "--bot-level takes all, or bot levels" },
        { ["tournament", "--levels", "1", "--bots", "First=greedy", "--bot-level", "9"], "bot level 9 is not in" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_give_a_usage_error(string[] args, string expected)
    {
        var (code, stdout, stderr) = GameProcess.Run(args, s_timeout);

        // Exit code 2 marks a usage error, apart from 0 for success and 130 for an interrupted
        // run. The missing "winner" shows that no match result was printed before the refusal.
        Assert.Equal(2, code);
        Assert.Contains(expected, stderr);
        Assert.DoesNotContain("\"winner\"", stdout);
        CrashReport.AssertNone(stderr + stdout);
    }

    [Fact]
    public void Tournament_prints_the_ladder_and_level_tables_of_a_pairing_without_bot_levels()
    {
        var (code, stdout, stderr) = GameProcess.Run(
            ["tournament", "--levels", "1", "--pairs", "none:none", "--matches", "2", "--max-seconds", "30"], s_timeout);

        Assert.True(code == 0, stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("First win rate [95% CI]", StringComparison.Ordinal));
        // Neither side draws a preset, so the pairing is played once, with no bot level.
        var ladder = Row(lines, "#1");
        // Cells are split at spaces, so the interval fills the last two. With 0 wins in 2 matches
        // its upper end agrees with the Wilson score interval: 3.84 / (2 + 3.84) = 0.658, or
        // 65.8%.
        Assert.Equal(["#1", "First=none,Second=none", "-", "-", "2", "2", "0", "0.0%", "[0.0%,", "65.8%]"], ladder);
        Assert.Equal(["level_01", "0%"], Row(lines, "level_01"));
        Assert.Equal(["all", "levels", "0%"], Row(lines, "all levels"));
    }

    /// <summary>
    /// Two bot levels make two ladder rows from one --bots entry, and each row gets its own column
    /// in the level table.
    /// </summary>
    [Fact]
    public void Tournament_plays_the_greedy_reference_against_each_bot_level_asked_for_with_its_presets()
    {
        var (code, stdout, stderr) = GameProcess.Run(
            ["tournament", "--levels", "1,2", "--bots", "First=greedy", "--bot-level", "0,4", "--matches", "1", "--max-seconds", "60"], s_timeout);

        Assert.True(code == 0, stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var gentle = Row(lines, "#1");
        var sharp = Row(lines, "#2");
        // The last cell compared is the number of matches: 2 levels x 1 match = 2.
        Assert.Equal(["#1", "First=greedy", "0", "Rookie", "2"], gentle[..5]);
        // The preset drawn at bot level 4 is not pinned; it only has to differ from the Rookie of
        // level 0.
        Assert.Equal(["#2", "First=greedy", "4"], sharp[..3]);
        Assert.DoesNotContain("Rookie", sharp);
        // The trailing space in "level " picks the header and passes over rows such as level_01.
        Assert.Equal(["level", "#1", "#2"], Row(lines, "level "));
        // Three cells: the level's name and one result for each of the two pairings.
        Assert.Equal(3, Row(lines, "level_02").Length);
    }

    /// <summary>
    /// Finds the one line that begins with the given text, ignoring its indent, and splits it into
    /// cells. Single throws on none or several, so the text must be unique: "#1" would also match
    /// "#10" in a run of ten pairings.
    /// </summary>
    private static string[] Row(string[] lines, string start) =>
        lines.Single(l => l.TrimStart().StartsWith(start, StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Tournament_results_do_not_depend_on_how_many_matches_run_at_once()
    {
        // In the second pairing level 12's third side plays the newest generation and draws its presets: one bot level keeps the run short.
        string[] args = ["tournament", "--levels", "1,level_12", "--pairs", "none:none", "--bots", "First=none,Second=none,Third=none", "--bot-level", "0",
            "--matches", "2", "--max-seconds", "10", "--json", "--seed", "5"];

        // The two runs differ only in --parallel, so equal output means that neither the seeds nor
        // the order of the results follows the order in which matches finish.
        var alone = GameProcess.Run([.. args, "--parallel", "1"], s_timeout);
        var together = GameProcess.Run([.. args, "--parallel", "4"], s_timeout);

        Assert.True(alone.ExitCode == 0, alone.Stderr);
        Assert.Equal(alone.Stdout, together.Stdout);
        using var json = JsonDocument.Parse(alone.Stdout);
        var pairings = json.RootElement.GetProperty("pairings").EnumerateArray().ToList();
        // The --bots pairings come first, then those of --pairs.
        Assert.Equal([("First=none,Second=none,Third=none", JsonValueKind.Null), ("First=none,Second=none", JsonValueKind.Number)],
            pairings.Select(p => (p.GetProperty("pairing").GetString(), p.GetProperty("botLevel").ValueKind)));
        // 2 levels x 2 matches = 4 for each pairing, all of them drawn at the 10-second limit.
        Assert.All(pairings, p => Assert.Equal(4, p.GetProperty("overall").GetProperty("draws").GetInt32()));
        var seeds = json.RootElement.GetProperty("matches").EnumerateArray().Select(m => m.GetProperty("seed").GetUInt64()).ToList();
        Assert.Equal(8, seeds.Count);
        // 2 pairings x 2 levels x 2 matches = 8 matches but only 4 seeds: both pairings play the
        // same seeds, one for each level and match, which keeps them comparable.
        Assert.Equal(4, seeds.Distinct().Count());
    }

    /// <summary>
    /// Both signals must lead to the same orderly end. Three levels with 4 matches each give 12
    /// matches, so with --parallel 3 there are exactly three running while others still wait to
    /// start.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void Stopping_a_tournament_ends_the_match_processes_it_started(string signal)
    {
        // Sides that never move play until the time limit, which is far beyond the length of the test.
        using var tournament = GameProcess.Start(
            ["tournament", "--levels", "1-3", "--pairs", "none:none", "--matches", "4", "--max-seconds", "100000", "--parallel", "3"], interruptible: true);
        // Declared outside the try so that the finally block knows which processes to clean up.
        var matches = new List<int>();
        try
        {
            // Polls until all three matches are running, and gives up early if the tournament
            // exits or time runs out; the assertion after the loop then reports which it was
            // through the count and stderr.
            var waited = Stopwatch.StartNew();
            while (matches.Count < 3 && !tournament.HasExited && waited.Elapsed < s_timeout)
            {
                Thread.Sleep(100);
                matches = ChildProcesses.Of(tournament.Id);
            }
            Assert.True(matches.Count == 3, $"{matches.Count} match processes running\n{tournament.Stderr}");

            // The signal goes to the tournament's process alone, so the matches can end only
            // because the tournament ends them.
            Process.Start("kill", [$"-{signal}", tournament.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();

            Assert.True(tournament.WaitForExit(TimeSpan.FromSeconds(30)), "the tournament did not stop");
            Assert.All(matches, pid => Assert.False(ChildProcesses.IsRunning(pid), $"match process {pid} outlived the tournament"));
            // 130 is the shell convention for an interrupt, 128 + 2, and is expected after TERM as
            // well.
            Assert.Equal(130, tournament.ExitCode);
            Assert.Contains("the tournament was stopped", tournament.Stderr);
            CrashReport.AssertNone(tournament.Stderr);
        }
        finally
        {
            // Runs after a failure too: with a limit of 100000 seconds, a surviving match could go
            // on long after the test.
            foreach (var pid in matches.Where(ChildProcesses.IsRunning))
                Process.Start("kill", ["-KILL", pid.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        }
    }
}
