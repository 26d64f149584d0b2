using System.Numerics;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;

namespace Garrison.App.Hosting;

/// <summary>
/// Counts the pointer's presses, drag frames and releases with where they happened, so that a test
/// driving the real window can check from the state dump that the game saw every step.
/// </summary>
internal sealed class InputTrace : Component, IStateContributor
{
    private int _presses;
    private int _releases;
    private int _dragFrames;
    private Vector2 _lastPress;
    private Vector2 _lastRelease;
    private Vector2 _lastDrag;

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerPressed)
        {
            _presses++;
            _lastPress = input.PointerPosition;
            _lastDrag = input.PointerPosition;
        }
        else if (input.PointerDown && input.PointerPosition != _lastDrag)
        {
            _dragFrames++;
            _lastDrag = input.PointerPosition;
        }
        if (input.PointerReleased)
        {
            _releases++;
            _lastRelease = input.PointerPosition;
        }
    }

    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("input");
        writer.WriteNumber("presses", _presses);
        writer.WriteNumber("dragFrames", _dragFrames);
        writer.WriteNumber("releases", _releases);
        Point(writer, "lastPress", _lastPress);
        Point(writer, "lastRelease", _lastRelease);
        writer.WriteEndObject();
    }

    private static void Point(Utf8JsonWriter writer, string name, Vector2 p)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(MathF.Round(p.X));
        writer.WriteNumberValue(MathF.Round(p.Y));
        writer.WriteEndArray();
    }
}
