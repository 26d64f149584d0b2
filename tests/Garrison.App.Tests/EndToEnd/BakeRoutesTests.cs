/*
 * Runs the executable's route baking as a child process on scratch copies of the shipped content,
 * and compares the level files byte for byte before and after. The helpers enlarge a copy, reduce
 * level files to one line so that a bake has something to rewrite, and poll a file for its first
 * change. The kill test bakes a reference copy to learn the expected bytes and the timings, then
 * uses both to place and judge kills on a second copy. The other two tests bake once and check
 * streams, exit code and files. Levels are picked by index, so the list order matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Garrison.App.Tests.Support;
using Garrison.Authoring;
using Garrison.Engine.Content;
using Garrison.Engine.Files;
using Garrison.Testing;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>The real executable's <c>bake-routes</c>: what it prints, what it refuses, and what a kill at any moment leaves of the level files.</summary>
public sealed class BakeRoutesTests(ITestOutputHelper output)
{
    /// <summary>
    /// Limit for one run of the executable; it has to cover a whole bake of the enlarged content.
    /// </summary>
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    /// <summary>The level files of the copy's list, in list order, once each.</summary>
    private static string[] ListedLevels(string content) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(content, LevelList.PATH)))!["levels"]!.AsArray()
            .Select(l => (string)l!["levelObject"]!).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>A copy of the shipped content whose list ends with large generated levels, so that a bake runs long and writes megabytes.</summary>
    private static string ContentWithLargeLevels(string folder)
    {
        var content = ShippedContent.CopyTo(folder);
        var listPath = Path.Combine(content, LevelList.PATH);
        var list = JsonNode.Parse(File.ReadAllText(listPath))!;
        // lattice_0 to lattice_2 get 112, 120 and 128 as their first number. They are appended, so
        // a bake in list order comes to them after the shipped levels and writes lattice_2 last.
        for (var k = 0; k < 3; k++)
        {
            var name = $"lattice_{k}";
            File.WriteAllText(Path.Combine(content, "levels", name + ".json"), LevelTemplateWriter.Write(LatticeLevel.Create(name, 112 + 8 * k, 120, 6, 6)));
            list["levels"]!.AsArray().Add(new JsonObject { ["id"] = name, ["name"] = name, ["levelObject"] = $"levels/{name}.json" });
        }
        File.WriteAllText(listPath, list.ToJsonString());
        return content;
    }

    /// <summary>A level file as one line: a valid level that baking rewrites in its own layout, with the same routes.</summary>
    private static byte[] Compact(byte[] level) => Encoding.UTF8.GetBytes(JsonNode.Parse(level)!.ToJsonString());

    /// <summary>
    /// The keys are paths relative to the content folder, as the level list gives them. Existing
    /// files are overwritten and missing ones created, but their folders must already be there.
    /// </summary>
    private static void WriteAll(string content, IReadOnlyDictionary<string, byte[]> files)
    {
        foreach (var (path, bytes) in files)
            File.WriteAllBytes(Path.Combine(content, path), bytes);
    }

    /// <summary>
    /// A finished bake supplies the two contents a file may have, compact or baked. After a kill a
    /// file must equal one of them exactly, so a half-written file fails whichever bytes it holds.
    /// </summary>
    [Fact]
    public void A_bake_killed_at_any_moment_leaves_every_level_file_whole_as_it_was_or_as_baked()
    {
        using var temp = new TempFolder();
        var reference = ContentWithLargeLevels(temp.File("reference"));
        var levels = ListedLevels(reference);
        var (code, _, stderr) = GameProcess.Run(["bake-routes", "--content", reference], s_timeout);
        Assert.True(code == 0, stderr);
        var after = levels.ToDictionary(l => l, l => File.ReadAllBytes(Path.Combine(reference, l)));
        var before = after.ToDictionary(kv => kv.Key, kv => Compact(kv.Value));

        // One bake to the end from the compact files: how long the whole of it takes, and how long it writes the files (in list order).
        WriteAll(reference, before);
        // Started before the process, so the total includes its start-up, and a kill drawn from
        // that total can land before any file is written.
        var clock = Stopwatch.StartNew();
        TimeSpan writing;
        using (var run = GameProcess.Start(["bake-routes", "--content", reference]))
        {
            WaitForChange(run, Path.Combine(reference, levels[0]), before[levels[0]]);
            var firstWritten = clock.Elapsed;
            WaitForChange(run, Path.Combine(reference, levels[^1]), before[levels[^1]]);
            // Runs from the change of the first listed file to that of the last, leaving out the
            // work before the first write and the exit after the last one.
            writing = clock.Elapsed - firstWritten;
            Assert.True(run.WaitForExit(s_timeout) && run.ExitCode == 0, run.Stderr);
        }
        var total = clock.Elapsed;
        // Baking the compact files has to give the same bytes as the first bake, or those bytes
        // could not serve as the yardstick for the rounds below.
        Assert.Equal(after.Values, levels.Select(l => File.ReadAllBytes(Path.Combine(reference, l))));

        const int ROUNDS = 12;
        var killedRunning = 0;
        var mixed = 0;
        var copy = temp.File("copy");
        ShippedContent.CopyTo(copy);
        // The shipped copy knows nothing of the lattice levels: the reference's list replaces its
        // own, and writing the compact files then creates theirs.
        File.Copy(Path.Combine(reference, LevelList.PATH), Path.Combine(copy, LevelList.PATH), overwrite: true);
        WriteAll(copy, before);
        // Taken once the lattice files exist and before the first kill, so that a file outside
        // this set must be something a bake left behind.
        var files = Directory.GetFiles(Path.Combine(copy, "levels")).ToHashSet();
        for (var round = 0; round < ROUNDS; round++)
        {
            // Every round starts from the files as they were.
            WriteAll(copy, before);
            using var bake = GameProcess.Start(["bake-routes", "--content", copy]);
            // One round in three dies anywhere in the run; the others once the first file is written, while the
            // others are, most of them soon after, where the large files are.
            TimeSpan delay;
            // True in rounds 0, 3, 6 and 9.
            var anywhere = round % 3 == 0;
            if (anywhere)
            {
                delay = total * Random.Shared.NextDouble();
            }
            else
            {
                WaitForChange(bake, Path.Combine(copy, levels[0]), before[levels[0]]);
                // Squaring a draw from 0 to 1 pulls it towards 0: a draw of 0.5 waits a quarter of
                // the writing time, so about half of these kills fall in the first quarter.
                delay = writing * Math.Pow(Random.Shared.NextDouble(), 2);
            }
            Thread.Sleep(delay);
            // Read before the kill, because afterwards the process has ended either way and the
            // round could not be told from one that came too late.
            var running = !bake.HasExited;
            if (running)
                killedRunning++;
            bake.Kill();

            // The game's own loader reads the files as well, so each level must still parse and
            // hold buildings besides matching in bytes.
            var store = new ContentStore(copy, "content");
            var asBaked = 0;
            foreach (var level in levels)
            {
                var bytes = File.ReadAllBytes(Path.Combine(copy, level));
                var whole = bytes.AsSpan().SequenceEqual(after[level]) || bytes.AsSpan().SequenceEqual(before[level]);
                Assert.True(whole, $"round {round}, killed after {delay.TotalMilliseconds:0} ms: {level} is neither as it was nor as baked ({bytes.Length} bytes)");
                Assert.NotEmpty(store.Load(level, LevelJsonContext.Default.LevelTemplate).Buildings);
                asBaked += bytes.AsSpan().SequenceEqual(after[level]) ? 1 : 0;
            }
            // Only reported, not asserted, since chance decides whether a kill falls between two
            // files.
            if (asBaked > 0 && asBaked < levels.Length)
                mixed++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: killed {delay.TotalMilliseconds:0} ms after {(anywhere ? "the start" : "the first file was written")}{(running ? "" : ", after it had ended")}; {asBaked} of {levels.Length} files as baked"));
            // What a kill leaves beside the files is hidden from the game's listings.
            Assert.All(Directory.GetFiles(Path.Combine(copy, "levels")), f =>
                Assert.True(files.Contains(f) || AtomicFile.IsTemporary(f), $"round {round}: {Path.GetFileName(f)} left beside the levels"));
        }
        // At least 6 of the 12 kills must hit a running bake; kills after its end say nothing
        // about interrupted writing, and the test would pass without testing anything.
        Assert.True(killedRunning >= ROUNDS / 2, $"only {killedRunning} of {ROUNDS} kills found the bake still running ({total.TotalMilliseconds:0} ms a bake)");

        // A bake after the kills finishes the job, whatever they left behind.
        var (again, _, againErrors) = GameProcess.Run(["bake-routes", "--content", copy], s_timeout);
        Assert.True(again == 0, againErrors);
        // The copy was not reset, so this bake began from the last round's mix of files and
        // leftovers and still has to reach the reference bytes.
        Assert.Equal(after.Values, levels.Select(l => File.ReadAllBytes(Path.Combine(copy, l))));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"a bake {total.TotalMilliseconds:0} ms, its files written in {writing.TotalMilliseconds:0} ms; "
            + $"{killedRunning} of {ROUNDS} kills while running, {mixed} between two files"));
    }

    /// <summary>
    /// Only the second level is compacted, so it alone must be reported as baked; the others count
    /// as unchanged because the shipped files already have the bytes a bake gives them.
    /// </summary>
    [Fact]
    public void Progress_goes_to_standard_error_and_standard_output_keeps_one_line_per_level_file()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp.File("content"));
        var levels = ListedLevels(content);
        File.WriteAllBytes(Path.Combine(content, levels[1]), Compact(File.ReadAllBytes(Path.Combine(content, levels[1]))));

        var (code, stdout, stderr) = GameProcess.Run(["bake-routes", "--content", content], s_timeout);

        Assert.True(code == 0, stderr);
        Assert.Equal(levels.Select((l, i) => $"content/{l}: {(i == 1 ? "baked" : "unchanged")}"), stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var progress = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var level in levels)
        {
            var count = JsonNode.Parse(File.ReadAllText(Path.Combine(content, level)))!["buildings"]!.AsArray().Count;
            // Checks number and order: a level with 3 buildings must give "1 of 3", "2 of 3" and
            // "3 of 3" and no other line with its prefix. Other lines on standard error are
            // ignored.
            Assert.Equal(Enumerable.Range(1, count).Select(i => $"content/{level}: {i} of {count} buildings routed"),
                progress.Where(line => line.StartsWith($"content/{level}: ", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_building_walled_in_fails_the_bake_naming_the_level_and_the_pairs_and_no_file_changes()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp.File("content"));
        var levels = ListedLevels(content);
        // An early level that a bake would rewrite, and a later one with its first building boxed in by four walls.
        var early = Path.Combine(content, levels[1]);
        File.WriteAllBytes(early, Compact(File.ReadAllBytes(early)));
        var late = Path.Combine(content, levels[4]);
        var level = JsonNode.Parse(File.ReadAllText(late))!;
        var first = level["buildings"]![0]!;
        var (x, y) = ((float)first["position"]![0]!, (float)first["position"]![1]!);
        // With positions as centres, the side walls cover 0.85 to 1.15 from the building and the
        // long ones reach 1.15 to either side, so the corners overlap and leave no gap.
        foreach (var (dx, dy, w, h) in new[] { (0f, 1f, 2.3f, 0.3f), (0f, -1f, 2.3f, 0.3f), (1f, 0f, 0.3f, 2.3f), (-1f, 0f, 0.3f, 2.3f) })
            level["obstacles"]!.AsArray().Add(new JsonObject { ["position"] = new JsonArray(x + dx, y + dy), ["size"] = new JsonArray(w, h) });
        File.WriteAllText(late, level.ToJsonString());
        // Taken after both edits, so the comparison at the end shows what the bake did and not
        // what the test did.
        var files = levels.ToDictionary(l => l, l => File.ReadAllBytes(Path.Combine(content, l)));

        var (code, stdout, stderr) = GameProcess.Run(["bake-routes", "--content", content], s_timeout);

        Assert.Equal(3, code);
        // The earlier level would have been rewritten and reported, so empty output shows that the
        // failure in the later one stops the bake before its first write.
        Assert.Empty(stdout);
        var name = (string)first["name"]!;
        var second = (string)level["buildings"]![1]!["name"]!;
        Assert.Contains($"content/{levels[4]}: $.buildings[0]: no path on the grid from '{name}' to '{second}' (building 1)", stderr);
        Assert.Contains($"content/{levels[4]}: $.buildings[1]: no path on the grid from '{second}' to '{name}' (building 0)", stderr);
        Assert.All(levels, l => Assert.Equal(files[l], File.ReadAllBytes(Path.Combine(content, l))));
    }

    /// <summary>
    /// Returns when the file differs from the given bytes or the process has ended, whichever comes
    /// first, so a caller that needs a successful run must check the exit code itself.
    /// </summary>
    private static void WaitForChange(GameProcess process, string file, byte[] was)
    {
        while (!process.HasExited && File.ReadAllBytes(file).AsSpan().SequenceEqual(was))
            Thread.Sleep(1);
    }
}
