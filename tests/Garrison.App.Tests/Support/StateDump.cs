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
}
