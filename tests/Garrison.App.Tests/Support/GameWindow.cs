using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Garrison.App.Tests.Support;

/// <summary>
/// The main scene in a real window under an Xvfb, driven with xdotool: started under a title of its own, the play
/// button pressed, clicks and drags at window pixels, and a building's place turned into its pixel through the
/// state dump.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly Xvfb _xvfb;

    private GameWindow(Xvfb xvfb, GameProcess process, string window, string dump)
    {
        _xvfb = xvfb;
        Process = process;
        Window = window;
        Dump = dump;
    }

    public GameProcess Process { get; }

    /// <summary>The X window id.</summary>
    public string Window { get; }

    public string Dump { get; }

    /// <summary>Starts the main scene, bounded by <paramref name="maxSeconds"/>, and waits for its window.</summary>
    public static GameWindow Start(Xvfb xvfb, string titlePrefix, int maxSeconds, string dump, IEnumerable<string> options)
    {
        var title = titlePrefix + Guid.NewGuid().ToString("N")[..8];
        var process = GameProcess.Start(["play", "--scene", "MainScene", "--title", title, "--max-seconds", $"{maxSeconds}", "--state-dump", dump, .. options], xvfb.Environment);
        Assert.True(process.WaitForLine("READY", Timeout), process.Stdout + process.Stderr);
        var window = Tool.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", $"^{title}$"], xvfb.Environment).Split('\n')[0];
        return new GameWindow(xvfb, process, window, dump);
    }

    /// <summary>Presses play once the menu shows a level; the snapshot of the running match, or null.</summary>
    public JsonElement? PressPlay()
    {
        Assert.NotNull(StateDump.WaitFor(Dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").ValueKind == JsonValueKind.String, Timeout));
        Click(new Vector2(EndToEnd.MatchWindowTests.PlayButton.X, EndToEnd.MatchWindowTests.PlayButton.Y));
        return StateDump.WaitFor(Dump, s => s.GetProperty("matchRunning").GetBoolean(), TimeSpan.FromSeconds(20));
    }

    public void Click(Vector2 at) => XDo("mousemove", "--window", Window, Px(at.X), Px(at.Y), "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> (each step held for frames) and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        List<string> args = ["mousemove", "--window", Window, Px(from.X), Px(from.Y), "sleep", "0.2", "mousedown", "1", "sleep", "0.2"];
        for (var i = 1; i <= 4; i++)
        {
            var at = Vector2.Lerp(from, to, i / 4f);
            args.AddRange(["mousemove", "--window", Window, Px(at.X), Px(at.Y), "sleep", "0.1"]);
        }
        args.AddRange(["sleep", "0.2", "mouseup", "1"]);
        XDo([.. args]);
    }

    /// <summary>Holds a key down for a few frames, as a player's press is.</summary>
    public void Key(string key) => XDo("keydown", key, "sleep", "0.15", "keyup", key);

    public void Resize(int width, int height) => XDo("windowsize", Window, $"{width}", $"{height}");

    public static JsonElement Building(JsonElement state, string name) =>
        state.GetProperty("buildings").EnumerateArray().Single(b => b.GetProperty("name").GetString() == name);

    /// <summary>The window pixel of the building <paramref name="name"/>.</summary>
    public static Vector2 PixelOf(JsonElement state, string name)
    {
        var (x, y) = StateDump.BuildingOnWindow(state, name);
        return new Vector2(x, y);
    }

    public void Dispose() => Process.Dispose();

    private void XDo(params string[] args) => Tool.Run("xdotool", args, _xvfb.Environment);

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
