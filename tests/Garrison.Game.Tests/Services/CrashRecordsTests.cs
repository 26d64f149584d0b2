/*
 * Checks how crash records are kept as JSON files in a "crashes" folder: Write creates one,
 * Waiting and All list them, Read parses one or describes its damage, MarkReported moves one to
 * the reported folder, and Clear deletes them. A settable clock fixes the time stamps and so the
 * file names, which lets tests predict names and order. Start runs the CrashReporting component
 * over the same records, standing in for a launch of the game. The tests work on real files in a
 * temp folder, including links and a pipe.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Logging;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Services;

public sealed class CrashRecordsTests : IDisposable
{
    /// <summary>
    /// The file name carries this time down to the millisecond: 14:30:05.250 becomes 143005-250.
    /// The Local kind makes the "O" format include the UTC offset, which the read-back test relies
    /// on.
    /// </summary>
    private static readonly DateTime s_now = new(2025, 6, 11, 14, 30, 5, 250, DateTimeKind.Local);

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("garrison-crash-");
    private readonly TestClock _clock = new(s_now);
    private readonly CrashRecords _records;

    public CrashRecordsTests()
    {
        _records = new CrashRecords(_data.FullName, _clock, "1.2.3");
    }

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void A_crash_is_written_as_one_record_with_its_time_version_scene_kind_and_stack()
    {
        var path = _records.Write("frame-loop", Thrown(), "MainScene", out var problem);

        Assert.Null(problem);
        Assert.Equal(Path.Combine(_data.FullName, "crashes", "crash-20250611-143005-250.json"), path);
        using var record = JsonDocument.Parse(File.ReadAllText(path!));
        var root = record.RootElement;
        Assert.Equal(s_now.ToString("O"), root.GetProperty("time").GetString());
        Assert.Equal("1.2.3", root.GetProperty("version").GetString());
        Assert.Equal("MainScene", root.GetProperty("scene").GetString());
        Assert.Equal("frame-loop", root.GetProperty("kind").GetString());
        Assert.Equal("System.InvalidOperationException", root.GetProperty("exception").GetString());
        Assert.Equal("the field fell apart", root.GetProperty("message").GetString());
        Assert.Contains(nameof(Thrown), root.GetProperty("stack").GetString());
        // A finished write must leave no temporary file beside the record.
        Assert.Empty(Directory.GetFiles(_records.Folder, "*.tmp"));
    }

    [Fact]
    public void Two_crashes_in_the_same_millisecond_keep_both_records()
    {
        // The clock stands still, so both records get the same time stamp and Write has to find a
        // second free name.
        var first = _records.Write("unhandled", Thrown(), null, out _)!;
        var second = _records.Write("unobserved-task", Thrown(), null, out _)!;

        Assert.NotEqual(first, second);
        // Waiting lists oldest first, the reverse of All, and keeps the writing order even within
        // one millisecond.
        Assert.Equal([first, second], _records.Waiting());
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_reported_back_instead_of_thrown()
    {
        // A plain file occupies the folder's path, so the folder can't be created and the write
        // has to fail.
        File.WriteAllText(_records.Folder, "a file where the folder should be");

        var path = _records.Write("unhandled", Thrown(), "MainScene", out var problem);

        Assert.Null(path);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void The_next_start_announces_each_waiting_record_once()
    {
        var path = _records.Write("frame-loop", Thrown(), "MainScene", out _)!;
        var log = new MemoryLogSink();

        Start(log);
        // The first start moved the record to the reported folder, so this one finds none waiting
        // and adds no second warning.
        Start(log);

        var waiting = Assert.Single(log.LinesOf(LogLevel.Warning));
        Assert.Contains("A crash record from an earlier run is waiting", waiting);
        Assert.Contains(Path.GetFileName(path), waiting);
        Assert.Empty(_records.Waiting());
        Assert.True(File.Exists(Path.Combine(_records.Folder, CrashRecords.REPORTED_FOLDER_NAME, Path.GetFileName(path))));
        // Both starts log their initialisation, which shows that the second one did run and merely
        // had nothing to announce.
        Assert.Equal(2, log.Lines.Count(l => l == "[CrashReporting] Crash Initialized"));
    }

    [Fact]
    public void Records_are_listed_waiting_and_reported_together_newest_first()
    {
        var oldest = WriteAt(0, "unhandled");
        // Moving a record changes its path, so the one returned by MarkReported is kept for the
        // comparison.
        var reported = _records.MarkReported(WriteAt(1, "frame-loop"))!;
        var newest = WriteAt(2, "unobserved-task");
        var sameMillisecond = WriteAt(2, "frame-loop");

        var all = _records.All();

        // The reported record at second 1 sits between waiting ones at seconds 2 and 0, so the two
        // folders are merged by time and not listed one after the other. Within the same
        // millisecond the later write comes first.
        Assert.Equal([sameMillisecond, newest, reported, oldest], all);
        Assert.Equal([false, false, true, false], all.Select(p => _records.Read(p, 1).IsReported));
        Assert.Equal(["frame-loop", "unobserved-task", "frame-loop", "unhandled"], all.Select(p => _records.Read(p, 1).Kind));
    }

    [Fact]
    public void A_record_reads_back_with_its_time_version_scene_kind_and_the_first_lines_of_its_stack()
    {
        var path = _records.Write("frame-loop", Thrown(), "MainScene", out _)!;

        var record = _records.Read(path, 2);

        Assert.False(record.IsDamaged);
        // The conversion applies the machine's own offset to the local time, so the test holds in
        // any time zone.
        Assert.Equal(new DateTimeOffset(s_now), record.Time);
        Assert.Equal(("1.2.3", "MainScene", "frame-loop"), (record.Version, record.Scene, record.Kind));
        Assert.Equal(2, record.FirstLines.Count);
        // The stored stack opens with the exception type and message; the first frame follows,
        // with its indentation trimmed off.
        Assert.Equal("System.InvalidOperationException: the field fell apart", record.FirstLines[0]);
        Assert.StartsWith("at ", record.FirstLines[1]);
        Assert.Contains(nameof(Thrown), record.FirstLines[1]);
    }

    /// <summary>
    /// The second row mixes line endings and blank lines and asks for four lines where only two
    /// have text: the result is just shorter. A count of zero gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("Oops: it broke\n   at A.B()\n   at C.D()\n   at E.F()", 2, new[] { "Oops: it broke", "at A.B()" })]
    [InlineData("\r\n  \nOops\r\n\n   at A.B()\r\n", 4, new[] { "Oops", "at A.B()" })]
    [InlineData("Oops\n   at A.B()", 0, new string[0])]
    [InlineData("", 3, new string[0])]
    public void The_first_lines_of_a_stack_skip_blank_lines_and_are_trimmed(string stack, int count, string[] expected) =>
        Assert.Equal(expected, CrashRecords.FirstLinesOf(stack, count));

    /// <summary>
    /// The rows fail at successive stages: broken JSON, no content, a root that is no object, an
    /// unparsable time, a missing kind, a stack that is no string, and bytes that are not UTF-8.
    /// The reason must name the stage or the property.
    /// </summary>
    [Theory]
    [InlineData("{ \"time\": ", "not JSON")]
    [InlineData("", "empty")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"time\":\"yesterday\",\"kind\":\"unhandled\",\"stack\":\"Oops\"}", "\"time\"")]
    [InlineData("{\"time\":\"2025-06-11T14:30:05+02:00\",\"stack\":\"Oops\"}", "\"kind\"")]
    [InlineData("{\"time\":\"2025-06-11T14:30:05+02:00\",\"kind\":\"unhandled\",\"stack\":7}", "\"stack\"")]
    [InlineData("{\"time\":\"2025-06-11T14:30:05+02:00\",\"kind\":\"\u00FF\",\"stack\":\"Oops\"}", "UTF-8")]
    public void A_file_that_is_no_whole_record_is_listed_as_damaged_with_the_reason(string text, string reason)
    {
        // A sound record beside the damaged one shows that the damage neither hides it nor spoils
        // its reading.
        var good = _records.Write("frame-loop", Thrown(), "MainScene", out _)!;
        // The year 2099 sorts as newest, so the damaged file must head the list although its
        // content gives no usable time.
        var damaged = Path.Combine(_records.Folder, "crash-20990101-000000-000.json");
        // One byte per character, so that U+00FF is written as the byte 0xFF, which no UTF-8 text holds.
        File.WriteAllBytes(damaged, Encoding.Latin1.GetBytes(text));

        var all = _records.All();
        var record = _records.Read(damaged, 3);

        Assert.Equal([damaged, good], all);
        Assert.True(record.IsDamaged);
        Assert.Contains(reason, record.Damage);
        Assert.Equal(("crash-20990101-000000-000.json", false), (record.FileName, record.IsReported));
        Assert.Empty(record.FirstLines);
        Assert.False(_records.Read(good, 3).IsDamaged);
    }

    [Fact]
    public void A_record_saved_with_a_byte_order_mark_is_still_read()
    {
        var path = _records.Write("frame-loop", Thrown(), "MainScene", out _)!;
        // Rewrites the same text with the three UTF-8 marker bytes in front, which a strict JSON
        // parser would reject unless they are skipped.
        File.WriteAllText(path, File.ReadAllText(path), new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("frame-loop", _records.Read(path, 1).Kind);
    }

    [Fact]
    public void A_record_file_far_too_large_is_damaged_and_not_read_whole()
    {
        Directory.CreateDirectory(_records.Folder);
        var huge = Path.Combine(_records.Folder, "crash-20990101-000000-000.json");
        // SetLength grows the file to one byte over the limit without writing any content from the
        // test.
        using (var file = File.Create(huge))
            file.SetLength(CrashRecords.MAX_RECORD_BYTES + 1);

        var record = _records.Read(huge, 3);

        Assert.True(record.IsDamaged);
        Assert.Contains("too large", record.Damage);
    }

    [Fact]
    public async Task A_pipe_in_place_of_a_record_is_damaged_without_waiting_on_it()
    {
        Directory.CreateDirectory(_records.Folder);
        var pipe = Path.Combine(_records.Folder, "crash-20990101-000000-000.json");
        // The pipe must exist before Read looks at it, so the command's exit is awaited.
        using (var mkfifo = Process.Start("mkfifo", [pipe]))
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);

        // Opening a pipe that has no writer can block for good. Read therefore runs on another
        // thread with a time limit, so a blocked read fails the test instead of hanging the run.
        var record = await Task.Run(() => _records.Read(pipe, 3), TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);

        Assert.True(record.IsDamaged);
        // Damaged or not, an entry with a record's name counts as a record for Clear, so the pipe
        // is deleted too.
        Assert.Equal(1, _records.Clear(out _));
        Assert.False(File.Exists(pipe));
    }

    [Fact]
    public void Clearing_deletes_every_record_waiting_and_reported_and_nothing_else()
    {
        var waiting = _records.Write("frame-loop", Thrown(), "MainScene", out _)!;
        var reported = _records.MarkReported(WriteAt(1, "unhandled"))!;
        var note = Path.Combine(_records.Folder, "notes.txt");
        // The next paths are near misses: a wrong extension, an unfinished write, a record name in
        // an unrelated subfolder, a file outside, and a link with a record's name.
        var partial = Path.Combine(_records.Folder, "crash-20250611-143006-000.json.tmp");
        var nested = Path.Combine(_records.Folder, "kept", "crash-20250611-143007-000.json");
        var outside = Path.Combine(_data.FullName, "outside.json");
        var link = Path.Combine(_records.Folder, "crash-20250611-143008-000.json");
        Directory.CreateDirectory(Path.GetDirectoryName(nested)!);
        foreach (var file in new[] { note, partial, nested, outside })
            File.WriteAllText(file, "{}");
        File.CreateSymbolicLink(link, outside);

        var deleted = _records.Clear(out var problem);

        Assert.Null(problem);
        // Counts the waiting and the reported record; the link is neither deleted nor counted.
        Assert.Equal(2, deleted);
        Assert.False(File.Exists(waiting));
        Assert.False(File.Exists(reported));
        // The reported folder held only the deleted record, so it goes as well once empty.
        Assert.False(Directory.Exists(_records.ReportedFolder));
        Assert.All(new[] { note, partial, nested, outside }, f => Assert.True(File.Exists(f), f));
        // LinkTarget is null for a missing file, so this proves that the link itself survived and
        // not just its target.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Empty(_records.All());
    }

    /// <summary>
    /// With true the crashes folder itself is the link; with false it is real and only the reported
    /// folder inside it is one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_never_follows_a_link_in_place_of_the_crashes_or_the_reported_folder(bool wholeFolder)
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_data.FullName, "elsewhere")).FullName;
        var theirs = Path.Combine(elsewhere, "crash-20250611-143005-250.json");
        // Named exactly like a record, so only the link on the way to it can keep it from being
        // deleted or listed.
        File.WriteAllText(theirs, "{}");
        if (wholeFolder)
        {
            Directory.CreateSymbolicLink(_records.Folder, elsewhere);
        }
        else
        {
            Directory.CreateDirectory(_records.Folder);
            Directory.CreateSymbolicLink(_records.ReportedFolder, elsewhere);
        }

        var deleted = _records.Clear(out var problem);

        Assert.Null(problem);
        Assert.Equal(0, deleted);
        Assert.True(File.Exists(theirs));
        Assert.Empty(_records.All());
    }

    [Fact]
    public void Clearing_keeps_the_reported_folder_when_something_else_is_in_it()
    {
        _records.MarkReported(_records.Write("frame-loop", Thrown(), "MainScene", out _)!);
        var kept = Path.Combine(_records.ReportedFolder, "README");
        File.WriteAllText(kept, "mine");

        // The foreign file saves the folder but not the record in it, which is still deleted and
        // counted.
        Assert.Equal(1, _records.Clear(out _));

        Assert.True(File.Exists(kept));
    }

    /// <summary>
    /// Sets the clock to an offset from s_now, not from the last call, and leaves it there.
    /// WriteAt(2, ...) twice therefore stamps the same millisecond, 143007-250.
    /// </summary>
    private string WriteAt(int seconds, string kind)
    {
        _clock.Now = s_now.AddSeconds(seconds);
        return _records.Write(kind, Thrown(), "MainScene", out _)!;
    }

    /// <summary>
    /// Builds a new world around the shared _records, so what one start moves the next one sees
    /// moved. The sink is added before the component so that no start-up line is missed, and no
    /// step follows: the expected lines come from adding the component.
    /// </summary>
    private void Start(MemoryLogSink log)
    {
        var world = new World();
        world.Log.AddSink(log);
        var scene = world.Scenes.CreateScene("Platform", new ServiceCollection().AddSingleton(_records).BuildServiceProvider());
        scene.CreateObject("Platform").AddComponent<CrashReporting>();
    }

    /// <summary>
    /// Really throws, because an exception that is only constructed has no stack trace, and the
    /// tests look for this method's name in it.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("the field fell apart");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
