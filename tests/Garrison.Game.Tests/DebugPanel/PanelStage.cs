using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Input;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.DebugTool;

namespace Garrison.Game.Tests.DebugPanel;

/// <summary>
/// The debug panel as the game builds it, on a headless 540 x 960 screen (one screen pixel a reference pixel) with a
/// scripted pointer and a store in memory. Components to scan are added before the panel wakes; the first frame
/// runs the scan and shows the window.
/// </summary>
internal sealed class PanelStage
{
    public const float DT = 1f / 60f;

    /// <param name="authored">Changes the built panel before it wakes, as its authored settings would.</param>
    /// <param name="crashes">The crash records the panel lists on its own tab; none gives a panel without that tab.</param>
    public PanelStage(Action<Scene>? addComponents = null, IPreferenceStore? prefs = null, Action<DebugToolParts>? authored = null, CrashRecords? crashes = null)
    {
        GameStatics.ResetForTests();
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new World();
        World.Log.AddSink(Log);
        World.InputSource = Input;
        var services = new ServiceCollection();
        services.AddSingleton(World);
        services.AddSingleton<IPreferenceStore>(Prefs);
        Developer = new DeveloperMode(Prefs, fromCommandLine: false);
        services.AddSingleton(Developer);
        Scene = World.Scenes.CreateScene("PanelTest", services.BuildServiceProvider());
        addComponents?.Invoke(Scene);
        Parts = DebugToolBuilder.Build(Scene, crashes: crashes);
        authored?.Invoke(Parts);
        Parts.Root.SetActive(true);
        Step();
    }

    public World World { get; }

    public Scene Scene { get; }

    public IPreferenceStore Prefs { get; }

    /// <summary>Off, as for a player.</summary>
    public DeveloperMode Developer { get; }

    public ScriptedInput Input { get; } = new();

    public ListSink Log { get; } = new();

    public DebugToolParts Parts { get; }

    public Window Window => Parts.Window;

    public FullView FullView => Parts.FullView;

    public MainView Strip => Window.MainView!;

    public IEnumerable<string> StripLabels => FullView.MainRows.Select(r => r.Widget!.Description);

    public T Widget<T>(string description) where T : Widget =>
        FullView.Rows.Select(r => r.Widget).OfType<T>().Single(w => w.Description == description);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(DT);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / DT));

    public void Press(Vector2 at)
    {
        Input.Pointer = at;
        Input.PointerDown = true;
        Step();
    }

    public void MoveTo(Vector2 to, int frames = 4)
    {
        var from = Input.Pointer;
        for (var i = 1; i <= frames; i++)
        {
            Input.Pointer = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
    }

    public void Release()
    {
        Input.PointerDown = false;
        Step();
    }

    public void Tap(UIElement element)
    {
        Press(element.ScreenRect.Center);
        Release();
    }

    /// <summary>Steps until every slide and scale of the panel has ended.</summary>
    public void Settle() => StepSeconds(0.3f);
}
