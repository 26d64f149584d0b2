using System.Globalization;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;
using Garrison.Engine.UI;
using Tolvek.DebugTool;

/// <summary>
/// The developer's keys to the debug tools: F1 opens and closes the debug panel, F2 shows or hides the performance
/// overlay. They answer only in developer mode, and leaving developer mode puts both away. The panel starts closed
/// on every run, in the mode and at the edge it was left in.
/// </summary>
public sealed class DeveloperTools : Component, IStateContributor
{
    [Inject] private DeveloperMode _developerMode = null!;

    private DebugToolParts? _panel;
    private bool _subscribed;

    public bool IsPanelOpen => _panel?.Canvas.Enabled == true && _panel.Root.ActiveInHierarchy;

    public DebugToolParts? Panel => _panel;

    /// <summary>
    /// Builds the debug panel, the play-testing widgets and these keys into <paramref name="scene"/>, in developer
    /// mode only (players get none of it); the panel wakes with the scene and lists <paramref name="crashes"/>.
    /// </summary>
    public static DeveloperTools? Build(Scene scene, DeveloperMode developerMode, CrashRecords crashes)
    {
        if (!developerMode.IsOn)
            return null;
        var panel = DebugToolBuilder.Build(scene, list =>
        {
            var keep = DebugToolStyle.Switch("KeepDeveloperMode");
            keep.SetIsOnWithoutNotify(developerMode.IsStored);
            keep.ValueChanged += developerMode.SetStored;
            DebugToolBuilder.SettingRow(list, "Developer mode at every start", "keeps these tools without --dev; off puts them away", keep, keep.Size.X);
        }, crashes);
        scene.CreateObject("Play Testing").AddComponent<PlayTestTools>();
        var tools = Attach(scene, panel);
        panel.Root.SetActive(true);
        return tools;
    }

    /// <summary>The keys to a built panel, which starts closed.</summary>
    internal static DeveloperTools Attach(Scene scene, DebugToolParts panel)
    {
        panel.Canvas.Enabled = false;
        return scene.CreateObject("Developer Tools").AddComponent(new DeveloperTools { _panel = panel });
    }

    public void TogglePanel()
    {
        if (_panel is not null)
            _panel.Canvas.Enabled = !_panel.Canvas.Enabled;
    }

    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("developer");
        writer.WriteBoolean("on", _developerMode.IsOn);
        writer.WriteBoolean("panelOpen", IsPanelOpen);
        if (_panel is { } panel)
        {
            writer.WriteString("screenMode", panel.Window.CurrentScreenMode.ToString());
            writer.WriteString("placing", panel.Window.CurrentScreenPlacing.ToString());
            writer.WriteString("tab", panel.FullView.Current);
            writer.WriteStartArray("strip");
            foreach (var row in panel.FullView.MainRows)
                writer.WriteStringValue(row.Widget?.Description);
            writer.WriteEndArray();
            var overlay = panel.Bridge.Overlay;
            writer.WriteBoolean("overlay", overlay?.IsEnabled == true);
            if (panel.Crashes is { } crashes)
                WriteCrashes(writer, crashes);
        }
        writer.WriteEndObject();
    }

    protected override void OnEnable()
    {
        _developerMode.Changed += OnDeveloperModeChanged;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (_subscribed)
            _developerMode.Changed -= OnDeveloperModeChanged;
        _subscribed = false;
    }

    protected override void Update()
    {
        if (!_developerMode.IsOn)
            return;
        var input = World.Input;
        if (input.WasKeyPressed(Key.F1))
            TogglePanel();
        if (input.WasKeyPressed(Key.F2))
            _panel?.Bridge.ToggleOverlay();
    }

    private void OnDeveloperModeChanged(bool on) => _panel?.Root.SetActive(on);

    private static void WriteCrashes(Utf8JsonWriter writer, CrashRecordsView crashes)
    {
        writer.WriteStartObject("crashes");
        writer.WriteNumber("total", crashes.Total);
        writer.WriteBoolean("asking", crashes.IsAsking);
        writer.WriteString("problem", crashes.Problem);
        writer.WriteStartArray("listed");
        foreach (var record in crashes.Listed)
        {
            writer.WriteStartObject();
            writer.WriteString("file", record.FileName);
            writer.WriteBoolean("reported", record.IsReported);
            writer.WriteString("damage", record.Damage);
            writer.WriteString("time", record.Time?.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("kind", record.Kind);
            writer.WriteString("scene", record.Scene);
            writer.WriteStartArray("firstLines");
            foreach (var line in record.FirstLines)
                writer.WriteStringValue(line);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
