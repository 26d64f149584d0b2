/*
 * Runs the game as separate processes to check what a deliberate crash leaves behind. The crash
 * command writes a JSON record into a fresh data folder, and two headless plays then start on that
 * same folder. The order of the three runs matters: the second announces the record and the third
 * must stay quiet about it. The record's path, taken from the first run, is what the later
 * messages are checked against.
 */
using System.Text.Json;
using Garrison.App.Tests.Support;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>The hidden crash command, headless: each kind of failure leaves one record and one line, and the next start announces it.</summary>
public sealed class CrashRecordTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("frame-loop", true)]
    [InlineData("unhandled", true)]
    [InlineData("unobserved-task", false)]
    public void A_crash_is_recorded_said_in_one_line_and_announced_at_the_next_start(string kind, bool endsTheRun)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");

        var (code, stdout, stderr) = GameProcess.Run(["crash", "--kind", kind, "--data-dir", data], s_timeout);

        // The frame-loop crash has the fixed exit code 70. The other kinds are held to zero or not
        // zero, so unobserved-task, with endsTheRun false, must exit with 0.
        if (kind == "frame-loop")
            Assert.Equal(70, code);
        else
            Assert.True(endsTheRun == (code != 0), $"exit code {code}\n{stderr}");
        // GetFiles does not look into subfolders, so a record already under reported would not
        // count here.
        var record = Assert.Single(Directory.GetFiles(Path.Combine(data, "crashes"), "*.json"));
        var said = Assert.Single(stderr.Split('\n'), l => l.StartsWith("[CrashGuard]", StringComparison.Ordinal));
        Assert.Contains(record, said);
        using (var json = JsonDocument.Parse(File.ReadAllText(record)))
        {
            var root = json.RootElement;
            Assert.Equal(kind, root.GetProperty("kind").GetString());
            Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), out _));
            Assert.Matches(@"^\d+\.\d+\.\d+", root.GetProperty("version").GetString());
            Assert.False(string.IsNullOrEmpty(root.GetProperty("scene").GetString()));
            Assert.Contains("asked for by the crash command", root.GetProperty("stack").GetString());
        }

        var next = GameProcess.Run(["play", "--headless", "--frames", "5", "--data-dir", data], s_timeout);
        Assert.Equal(0, next.ExitCode);
        // The path named lies inside reported, not where the crash wrote it: the start that
        // announces a record also moves it there.
        Assert.Contains($"A crash record from an earlier run is waiting: {Path.Combine(data, "crashes", "reported", Path.GetFileName(record))}", next.Stderr);
        var third = GameProcess.Run(["play", "--headless", "--frames", "5", "--data-dir", data], s_timeout);
        Assert.DoesNotContain("crash record", third.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_crash_command_is_left_out_of_the_usage_text()
    {
        var (code, stdout, _) = GameProcess.Run(["--help"], s_timeout);

        Assert.Equal(0, code);
        Assert.Contains("play", stdout);
        Assert.DoesNotContain("crash", stdout, StringComparison.OrdinalIgnoreCase);
    }
}
