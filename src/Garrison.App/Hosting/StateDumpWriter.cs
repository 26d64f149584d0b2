using System.Buffers;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Files;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Hosting;

/// <summary>
/// Writes the game's state as JSON about once a second of frame time and at exit. Scene services and
/// root components that implement <see cref="IStateContributor"/> add their own properties, those of the
/// persistent scene (the run's platform services) included, though it is not listed among the scenes. The file is
/// replaced atomically (<see cref="AtomicFile"/>), so a reader never sees half a snapshot.
/// </summary>
internal sealed class StateDumpWriter
{
    private const string SOURCE = nameof(StateDumpWriter);
    private const double INTERVAL_SECONDS = 1.0;

    private readonly string _path;
    private readonly World _world;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private double _lastWrite = double.NegativeInfinity;
    private bool _failed;

    public StateDumpWriter(string path, World world)
    {
        _path = path;
        _world = world;
    }

    /// <summary>
    /// Why no dump can be written at <paramref name="path"/>, or null. It is tried the way the writer works: the
    /// folder made, the temporary file beside the dump created and removed again.
    /// </summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
            return "is a folder; the state dump is written to a file";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var temporary = TemporaryPath(path);
            using (File.Create(temporary))
            {
            }
            File.Delete(temporary);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be written: {e.Message}";
        }
    }

    /// <summary>Called after every frame; writes when a second has passed since the last snapshot.</summary>
    public void Tick()
    {
        if (_world.Clock.UnscaledTime - _lastWrite >= INTERVAL_SECONDS)
            WriteNow();
    }

    public void WriteNow()
    {
        _lastWrite = _world.Clock.UnscaledTime;
        _buffer.Clear();
        var scenes = GameScenes();
        using (var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("frame", _world.Clock.FrameCount);
            writer.WriteNumber("gameTime", Math.Round(_world.Clock.Time, 4));
            writer.WriteStartArray("scenes");
            foreach (var scene in scenes)
                writer.WriteStringValue(scene.Name);
            writer.WriteEndArray();
            var graph = scenes.SelectMany(s => s.RootObjects).Select(o => o.GetComponent<UIFlowGraph>()).FirstOrDefault(g => g is not null);
            if (graph?.ActiveNode is { } node)
                writer.WriteString("uiNode", node);
            else
                writer.WriteNull("uiNode");
            _world.Audio.WriteState(writer);
            WriteView(writer);
            foreach (var scene in scenes.Prepend(_world.Scenes.PersistentScene))
            {
                if (scene.Services is { } services)
                    foreach (var contributor in services.GetServices<IStateContributor>())
                        contributor.WriteState(writer);
                foreach (var root in scene.RootObjects)
                    if (root.ActiveInHierarchy)
                        foreach (var component in root.Components)
                            if (component is IStateContributor contributor)
                                contributor.WriteState(writer);
            }
            writer.WriteEndObject();
        }
        try
        {
            AtomicFile.WriteAllBytes(_path, _buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed)
                _world.Log.Error(SOURCE, $"Cannot write the state dump to {_path}: {e.Message}");
            _failed = true;
        }
    }

    // "view": the window and where the game's surface sits in it, between the bars of a window of another shape; with
    // the camera's own entry a test driving the real window turns a building's place into the pixel to press.
    private void WriteView(Utf8JsonWriter writer)
    {
        var frame = _world.Screen.Frame;
        writer.WriteStartObject("view");
        writer.WriteStartArray("window");
        writer.WriteNumberValue(frame.WindowWidth);
        writer.WriteNumberValue(frame.WindowHeight);
        writer.WriteEndArray();
        writer.WriteStartArray("surface");
        writer.WriteNumberValue(frame.X);
        writer.WriteNumberValue(frame.Y);
        writer.WriteNumberValue(_world.Screen.Width);
        writer.WriteNumberValue(_world.Screen.Height);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static string TemporaryPath(string path) => path + ".tmp";

    private List<Scene> GameScenes() =>
        _world.Scenes.LoadedScenes.Where(s => s.IsActivated && s.Name != SceneManager.PERSISTENT_SCENE_NAME).ToList();
}
