/*
 * Tests the file, console and memory sinks, mostly through a GameLog that puts the tag in brackets
 * and hands each line to its sinks. File tests read the log back from a temporary folder to check
 * appending, immediate writes, whole lines under concurrency, rotation on opening and a failed
 * open. The level prefix is added by the file sink; the console and memory sinks receive the line
 * without it.
 */
using Garrison.Engine.Logging;
using Garrison.Engine.Tests.Prefs;

// Not "...Tests.Logging": that namespace would shadow Garrison.Engine.Logging for the other tests that write "Logging.GameLog".
namespace Garrison.Engine.Tests.LogSinks;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string[] ReadShared(string path)
    {
        // The sink may still have the file open for writing, so this reader must share write
        // access or Windows refuses to open it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Drops the empty piece after the final newline.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_file_sink_appends_tagged_lines_that_are_on_disk_at_once()
    {
        var path = _folder.File("logs/garrison.log");
        var log = new GameLog();
        // A first sink writes and closes before a second opens the same path, so its line survives
        // only if opening appends.
        using (var first = new FileLogSink(path))
        {
            log.AddSink(first);
            log.Info("LevelSystem", "loaded 3");
            // Detached before it is disposed, so the later warning and error don't go to a closed
            // sink.
            log.RemoveSink(first);
        }
        using var sink = new FileLogSink(path);
        log.AddSink(sink);

        log.Warning("Advertisement", "no fill");
        log.Error("ChestsSystem", "bad rule");

        // Read while the sink is still open: nothing waits in a buffer.
        Assert.Equal(
            ["INFO  [LevelSystem] loaded 3", "WARN  [Advertisement] no fill", "ERROR [ChestsSystem] bad rule"],
            ReadShared(path));
    }

    [Fact]
    public void Lines_written_from_many_threads_arrive_whole()
    {
        var path = _folder.File("logs/garrison.log");
        var memory = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(memory);
        using (var file = new FileLogSink(path))
        {
            log.AddSink(file);
            // Eight workers with 250 lines each give the 2000 expected below; worker and line
            // number make each text unique, so Distinct exposes a lost or doubled line.
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 250; i++)
                    log.Info($"T{t}", $"line {i} {new string('x', 40)}");
            });
        }

        var lines = ReadShared(path);
        Assert.Equal(2000, lines.Length);
        // Anchored at both ends, so two lines interleaved or cut short cannot match.
        Assert.All(lines, l => Assert.Matches(@"^INFO  \[T\d\] line \d+ x{40}$", l));
        Assert.Equal(2000, memory.Lines.Distinct().Count());
    }

    [Fact]
    public void A_large_log_is_moved_aside_when_the_sink_opens()
    {
        var path = _folder.File("garrison.log");
        // One byte over the limit, as each 'o' takes a single byte in UTF-8.
        File.WriteAllText(path, new string('o', (int)FileLogSink.ROTATE_AT_BYTES + 1));
        File.WriteAllText(path + ".1", "older");

        using (var sink = new FileLogSink(path))
            sink.Write(LogLevel.Info, "[A] fresh");

        Assert.Equal(["INFO  [A] fresh"], ReadShared(path));
        // The length shows that the earlier ".1" file, holding only "older", was replaced by the
        // big log.
        Assert.Equal(FileLogSink.ROTATE_AT_BYTES + 1, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_not_thrown()
    {
        // A plain file occupies the folder's name, so the folder cannot be created and opening
        // must fail.
        File.WriteAllText(_folder.File("logs"), "a file where the folder should be");

        Assert.False(FileLogSink.TryOpen(_folder.File("logs/garrison.log"), out var sink, out var error));

        Assert.Null(sink);
        Assert.Contains("logs/garrison.log", error);
    }

    [Fact]
    public void The_console_sink_sends_information_to_standard_output_and_trouble_to_standard_error()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(stdout, stderr));

        log.Info("A", "fine");
        log.Warning("B", "hmm");
        log.Error("C", "bad");

        // StringWriter ends lines with Environment.NewLine, so splitting on it works on each
        // platform.
        Assert.Equal(["[A] fine"], stdout.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["[B] hmm", "[C] bad"], stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_memory_sink_keeps_levels_and_clears()
    {
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);

        log.Info("A", "one");
        log.Error("B", "two");

        // The expected entries are new objects, so this relies on LogEntry comparing by value.
        Assert.Equal([new LogEntry(LogLevel.Info, "[A] one"), new LogEntry(LogLevel.Error, "[B] two")], sink.Entries);
        Assert.Equal(["[B] two"], sink.LinesOf(LogLevel.Error));
        sink.Clear();
        Assert.Empty(sink.Lines);
    }
}
