using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Logging;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Services;

public sealed class CrashRecordsTests : IDisposable
{
    private static readonly DateTime s_now = new(2025, 6, 11, 14, 30, 5, 250, DateTimeKind.Local);

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("garrison-crash-");
    private readonly CrashRecords _records;

    public CrashRecordsTests()
    {
        _records = new CrashRecords(_data.FullName, new FixedClock(), "1.2.3");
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
        Assert.Empty(Directory.GetFiles(_records.Folder, "*.tmp"));
    }

    [Fact]
    public void Two_crashes_in_the_same_millisecond_keep_both_records()
    {
        var first = _records.Write("unhandled", Thrown(), null, out _)!;
        var second = _records.Write("unobserved-task", Thrown(), null, out _)!;

        Assert.NotEqual(first, second);
        Assert.Equal([first, second], _records.Waiting());
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_reported_back_instead_of_thrown()
    {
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
        Start(log);

        var waiting = Assert.Single(log.LinesOf(LogLevel.Warning));
        Assert.Contains("A crash record from an earlier run is waiting", waiting);
        Assert.Contains(Path.GetFileName(path), waiting);
        Assert.Empty(_records.Waiting());
        Assert.True(File.Exists(Path.Combine(_records.Folder, CrashRecords.REPORTED_FOLDER_NAME, Path.GetFileName(path))));
        Assert.Equal(2, log.Lines.Count(l => l == "[CrashReporting] Crash Initialized"));
    }

    private void Start(MemoryLogSink log)
    {
        var world = new World();
        world.Log.AddSink(log);
        var scene = world.Scenes.CreateScene("Platform", new ServiceCollection().AddSingleton(_records).BuildServiceProvider());
        scene.CreateObject("Platform").AddComponent<CrashReporting>();
    }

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

    private sealed class FixedClock : ISystemClock
    {
        public DateTime Now => s_now;
    }
}
