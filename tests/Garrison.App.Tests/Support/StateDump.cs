using System.Text.Json;

namespace Garrison.App.Tests.Support;

/// <summary>Reads the game's state dump; the game replaces it atomically, so any read sees a whole snapshot.</summary>
internal static class StateDump
{
    public static JsonElement? TryRead(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    public static JsonElement Read(string path) => TryRead(path) ?? throw new InvalidOperationException($"no state dump at {path}");

    /// <summary>Polls the dump until <paramref name="condition"/> holds; returns the last snapshot seen, or null.</summary>
    public static JsonElement? WaitFor(string path, Func<JsonElement, bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        JsonElement? last = null;
        while (DateTime.UtcNow < until)
        {
            last = TryRead(path) ?? last;
            if (last is { } snapshot && condition(snapshot))
                return snapshot;
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>
    /// The window pixel where the world point (<paramref name="x"/>, <paramref name="y"/>) is drawn, by the snapshot's
    /// "camera" and, in a window of another shape than the game's, the place of the game's surface between its bars.
    /// </summary>
    public static (int X, int Y) ToWindow(JsonElement state, double x, double y)
    {
        var camera = state.GetProperty("camera");
        var height = camera.GetProperty("viewHeight").GetDouble();
        var width = camera.GetProperty("screenWidth").GetDouble();
        var pixelsPerUnit = height / (2.0 * camera.GetProperty("halfHeight").GetDouble());
        var (left, top) = state.TryGetProperty("view", out var view)
            ? (view.GetProperty("surface")[0].GetDouble(), view.GetProperty("surface")[1].GetDouble())
            : (0.0, 0.0);
        return ((int)Math.Round(left + width / 2.0 + (x - camera.GetProperty("x").GetDouble()) * pixelsPerUnit),
            (int)Math.Round(top + height / 2.0 - (y - camera.GetProperty("y").GetDouble()) * pixelsPerUnit));
    }

    /// <summary>The window pixel of the building named <paramref name="name"/>, raised by <paramref name="up"/> world units.</summary>
    public static (int X, int Y) BuildingOnWindow(JsonElement state, string name, double up = 0.0)
    {
        var building = state.GetProperty("buildings").EnumerateArray().Single(b => b.GetProperty("name").GetString() == name);
        return ToWindow(state, building.GetProperty("x").GetDouble(), building.GetProperty("y").GetDouble() + up);
    }
}
