/*
 * Pins down when the world calls a component's lifecycle methods. A Recorder writes the name of
 * each callback into a list, the tests create objects and advance the world with Step, and the
 * list is then compared with the expected order. Steps are the only source of Start, Update and
 * LateUpdate, while Awake, OnEnable and OnDisable come at once from the call that causes them.
 */
using Garrison.Engine;

namespace Garrison.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();
        public string Tag { get; set; } = "";

        protected internal override void Awake() => Calls.Add(Tag + "Awake");
        protected internal override void OnEnable() => Calls.Add(Tag + "OnEnable");
        protected internal override void Start() => Calls.Add(Tag + "Start");
        protected internal override void Update() => Calls.Add(Tag + "Update");
        protected internal override void LateUpdate() => Calls.Add(Tag + "LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Tag + "OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Tag + "OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var world = new World();
        var go = world.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        // On an active object AddComponent itself runs Awake and OnEnable; Start waits for the
        // first frame.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], r.Calls);

        r.Calls.Clear();
        // The destruction is asked for in the middle of a frame, from another component's Update,
        // to show that the object lives until that frame ends.
        var probe = world.CreateObject("probe").AddComponent(new ActionComponent(() =>
        {
            world.Destroy(go);
            // Still there for the rest of the frame.
            Assert.False(go.IsDestroyed);
        }));
        _ = probe;
        world.Step(1 / 60f);
        Assert.True(go.IsDestroyed);
        Assert.Equal("OnDisable", r.Calls[^2]);
        Assert.Equal("OnDestroy", r.Calls[^1]);
        world.Step(1 / 60f);
        // Looks only at the calls from OnDestroy onwards, after one more frame has passed.
        Assert.DoesNotContain("Update", r.Calls.Skip(r.Calls.IndexOf("OnDestroy")));
    }

    [Fact]
    public void Inactive_object_wakes_on_activation_and_disable_stops_updates()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var child = world.CreateObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        // The child is active itself, but its parent is not, so even Awake is held back.
        Assert.Empty(r.Calls);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        world.Step(0.1f);
        r.Enabled = false;
        world.Step(0.1f);
        // The second step adds nothing: OnDisable was recorded when Enabled was set, and a
        // disabled component gets no updates.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable"], r.Calls);

        r.Enabled = true;
        world.Step(0.1f);
        // The six calls checked above are skipped. Awake and Start are missing from the rest
        // because they run once for a component, not at each enabling.
        Assert.Equal(["OnEnable", "Update", "LateUpdate"], r.Calls.Skip(6));
    }

    [Fact]
    public void Disable_and_enable_in_one_frame_updates_once()
    {
        var world = new World();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        world.Step(0.1f);
        r.Enabled = false;
        r.Enabled = true;
        // Clearing after the toggle drops its OnDisable and OnEnable, so what remains comes from
        // the frame alone. A component entered twice by the toggle would show two updates.
        r.Calls.Clear();
        world.Step(0.1f);
        Assert.Equal(["Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_frame_goes_on()
    {
        var sink = new ListSink();
        var log = new Logging.GameLog();
        log.AddSink(sink);
        var world = new World(log: log);
        world.CreateObject("bad").AddComponent(new ActionComponent(() => throw new InvalidOperationException("boom")));
        // Created after the failing object, so its update shows that the frame went on past the
        // exception.
        var r = world.CreateObject("good").AddComponent<Recorder>();
        world.Step(0.1f);
        Assert.Contains("Update", r.Calls);
        Assert.Contains(sink.Lines, l => l.StartsWith("[ActionComponent] System.InvalidOperationException: boom", StringComparison.Ordinal));
    }
}
