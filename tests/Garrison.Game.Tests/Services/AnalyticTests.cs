/*
 * Checks the path of an analytics event: Analytic passes it to a buffered back end, which may be
 * null, and to an engine back end. Some tests use in-memory back ends to see what was passed on;
 * others use the local back ends, or AnalyticsEventFile directly, and read the JSON lines left on
 * disk. The file tests share a temp folder path held per test instance, which Dispose removes.
 * Buffered events reach the file only after a flush, so the order of Send, SendBufferForce and
 * reading matters.
 */
using System.Text.Json;
using Garrison.Engine.Logging;

namespace Garrison.Game.Tests.Services;

public sealed class AnalyticTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing creates the folder here, and the in-memory tests never do, hence the
    /// existence check in Dispose. The Guid keeps parallel test runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garrison-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_event_reaches_both_back_ends_with_its_parameters_in_order_and_only_the_buffered_one_flushes()
    {
        var buffered = new MemoryAnalyticsBackend("AppMetrica");
        var engine = new MemoryAnalyticsBackend("Engine");
        var analytic = new Analytic(buffered, engine);
        // The name "n" comes twice, and the first value wins: the expected values are "01_1start",
        // 3 and true, with 4 dropped.
        analytic.Send("tutorial", ("step_name", "01_1start"), ("n", 3), ("ok", true), ("n", 4));
        analytic.Send("bare");
        // Keys are deliberately out of alphabetical order, so a back end that sorted them would
        // fail the "b", "a" check.
        analytic.Send("map", new Dictionary<string, object> { ["b"] = 2, ["a"] = "x" });
        analytic.SendBufferForce();

        foreach (var backend in new[] { buffered, engine })
        {
            Assert.Equal(["tutorial", "bare", "map"], backend.Events.Select(e => e.Name));
            Assert.Equal<object>(["01_1start", 3, true], backend.Events[0].Parameters.Select(p => p.Value));
            Assert.Empty(backend.Events[1].Parameters);
            Assert.Equal(["b", "a"], backend.Events[2].Parameters.Select(p => p.Key));
        }
        Assert.Equal(1, buffered.FlushCount);
        Assert.Equal(0, engine.FlushCount);
    }

    [Fact]
    public void Without_the_buffered_back_end_the_engine_service_still_gets_every_event()
    {
        var engine = new MemoryAnalyticsBackend();
        var analytic = new Analytic(null, engine);
        analytic.Send("level_start", ("level_count", 1));
        analytic.SendBufferForce();
        Assert.Single(engine.Events);
    }

    [Fact]
    public void The_local_back_ends_write_json_lines_and_the_buffered_one_writes_only_when_flushed()
    {
        var file = AnalyticsEventFile.InDataFolder(_folder, new GameLog());
        // Disposed at the end of the method, before the class's Dispose deletes the folder that
        // the back end writes into.
        using var appMetrica = new AppMetricaBackend(file);
        var analytic = new Analytic(appMetrica, new EngineAnalyticsBackend(file));
        analytic.Send("level_start", ("level_count", 2), ("level_name", "fixture_01"), ("ok", false));
        Assert.Equal(["EngineAnalytics"], Lines().Select(l => l.GetProperty("backend").GetString()));
        Assert.Equal(1, appMetrica.BufferedCount);

        analytic.SendBufferForce();
        // The second flush must add nothing, because the first emptied the buffer; the exact
        // two-line check below would show a repeat.
        analytic.SendBufferForce();
        var lines = Lines();
        Assert.Equal(["EngineAnalytics", "AppMetrica"], lines.Select(l => l.GetProperty("backend").GetString()));
        var parameters = lines[1].GetProperty("parameters");
        Assert.Equal("level_start", lines[1].GetProperty("event").GetString());
        Assert.Equal(["level_count", "level_name", "ok"], parameters.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, parameters.GetProperty("level_count").GetInt32());
        Assert.Equal("fixture_01", parameters.GetProperty("level_name").GetString());
        Assert.False(parameters.GetProperty("ok").GetBoolean());
    }

    [Fact]
    public void The_buffered_back_end_flushes_by_itself_when_full_and_when_the_session_ends()
    {
        var file = AnalyticsEventFile.InDataFolder(_folder, new GameLog());
        var appMetrica = new AppMetricaBackend(file);
        // One event more than the buffer holds: the automatic flush leaves MAX_BUFFERED_EVENTS
        // lines in the file and one event in memory, which only Dispose then writes.
        for (var i = 0; i < AppMetricaBackend.MAX_BUFFERED_EVENTS + 1; i++)
            appMetrica.Report("e", []);
        Assert.Equal(AppMetricaBackend.MAX_BUFFERED_EVENTS, Lines().Count);
        appMetrica.Dispose();
        Assert.Equal(AppMetricaBackend.MAX_BUFFERED_EVENTS + 1, Lines().Count);
    }

    [Fact]
    public void An_unwritable_file_is_reported_once_and_play_goes_on()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        var (log, sink) = Support.ListSink.NewLog();
        // The parent "folder" of this path is an ordinary file, so the event file can't be created
        // on any platform.
        var engine = new EngineAnalyticsBackend(new AnalyticsEventFile(Path.Combine(blocker, "events.jsonl"), log));
        engine.Report("a", []);
        // The second failure must stay silent. Reaching the assertion also shows that neither
        // Report let the write error escape.
        engine.Report("b", []);
        Assert.Single(sink.Lines, l => l.StartsWith("[AnalyticsEventFile] Cannot write analytics events", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_event_file_moves_aside_at_its_size_keeping_the_newest_events_whole_in_the_kept_files(int kept)
    {
        var file = new AnalyticsEventFile(Path.Combine(_folder, "events.jsonl"), new GameLog(), maxBytes: 1000, keptFiles: kept);
        for (var i = 0; i < 200; i++)
            file.Append("Engine", [("e", [new KeyValuePair<string, object>("i", i)])]);

        // KeptPath(1) is the most recently moved file and higher numbers are older, so for kept =
        // 2 the order is KeptPath(2), KeptPath(1), Path.
        var files = Enumerable.Range(1, kept).Select(file.KeptPath).Reverse().Append(file.Path).ToList();
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        Assert.False(File.Exists(file.KeptPath(kept + 1)));
        var numbers = files.SelectMany(File.ReadAllLines)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("i").GetInt32()).ToList();
        // Oldest first, no gap, ending at the last event: whole lines of the newest events and nothing else.
        Assert.Equal(Enumerable.Range(200 - numbers.Count, numbers.Count), numbers);
        Assert.True(numbers.Count < 200);
    }

    [Fact]
    public void One_append_above_the_size_goes_whole_into_a_fresh_file()
    {
        var file = new AnalyticsEventFile(Path.Combine(_folder, "events.jsonl"), new GameLog(), maxBytes: 200, keptFiles: 1);
        file.Append("Engine", [("small", [])]);
        // The cast gives the collection expression a target type, which it lacks inside a tuple.
        // Together the ten events exceed 200 bytes.
        var big = Enumerable.Range(0, 10).Select(i => ("big", (IReadOnlyList<KeyValuePair<string, object>>)[new("i", i)])).ToList();

        file.Append("Engine", big);

        // The batch isn't split to fit the limit: the earlier event moves aside and all ten lines
        // land in the new file.
        Assert.Equal(10, File.ReadAllLines(file.Path).Length);
        Assert.Contains("\"small\"", File.ReadAllText(file.KeptPath(1)));
    }

    [Fact]
    public void A_line_cut_short_by_a_kill_does_not_swallow_the_next_event()
    {
        var path = Path.Combine(_folder, "events.jsonl");
        Directory.CreateDirectory(_folder);
        // The second line has no closing newline, as when a process dies in the middle of a write.
        File.WriteAllText(path, "{\"backend\":\"Engine\",\"event\":\"whole\",\"parameters\":{}}\n{\"backend\":\"Eng");
        var file = new AnalyticsEventFile(path, new GameLog());

        file.Append("Engine", [("next", [])]);

        var lines = File.ReadAllLines(path);
        // The torn fragment stays as a line of its own, so only the last line is parsed.
        Assert.Equal(3, lines.Length);
        Assert.Equal("next", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    /// <summary>
    /// Reads the file afresh on each call and gives an empty list when nothing has been written
    /// yet. A malformed line throws and so fails the test.
    /// </summary>
    private List<JsonElement> Lines()
    {
        var path = Path.Combine(_folder, AnalyticsEventFile.FOLDER_NAME, AnalyticsEventFile.FILE_NAME);
        return File.Exists(path) ? [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)] : [];
    }
}
