/*
 * Pins how Singleton components register in a World: the first one stays, a later one is removed,
 * and what happens when the holder or its scene goes away. Each test adds Probe components, then
 * compares Probe.Instance and, in some tests, the log lines caught by the sink. The registration
 * is static, so the constructor resets it before each test and the class joins a shared xUnit
 * collection, whose tests do not run in parallel.
 */
using Garrison.Engine;
using Tolvek.Extensions;

namespace Garrison.Game.Tests.Support;

[Collection(ClassWideStateCollection.NAME)]
public sealed class SingletonTests
{
    private const float DT = 0.1f;
    private const string DUPLICATE = "[Probe] Instance already exist. This one will be destroyed";
    private const string NOT_AT_ROOT = "[Probe] This singleton is not in the root and marked as DontDestroyOnLoad. It may cause some troubles.";

    private sealed class Probe : Singleton<Probe>
    {
        public bool OwnStartUpRan { get; private set; }

        protected override void Awake()
        {
            // The base call must come first: it settles which instance is registered, which the
            // next check reads. A duplicate returns there, so its flag stays false.
            base.Awake();
            if (Instance != this)
                return;
            OwnStartUpRan = true;
        }
    }

    private readonly World _world = new();
    private readonly ListSink _sink = new();

    public SingletonTests()
    {
        GameStatics.ResetForTests();
        _world.Log.AddSink(_sink);
    }

    [Fact]
    public void A_second_instance_is_removed_and_the_first_stays_registered()
    {
        var first = _world.CreateObject("first").AddComponent<Probe>();
        var secondObject = _world.CreateObject("second");
        var second = secondObject.AddComponent<Probe>();
        _world.Step(DT);

        Assert.Same(first, Probe.Instance);
        Assert.True(first.OwnStartUpRan);
        Assert.False(second.OwnStartUpRan);
        Assert.True(second.IsDestroyed);
        // Only the duplicate component goes; the object that carried it stays.
        Assert.False(secondObject.IsDestroyed);
        Assert.Equal([DUPLICATE], _sink.Lines);
    }

    [Fact]
    public void An_instance_whose_object_was_destroyed_counts_as_absent()
    {
        var first = _world.CreateObject("first").AddComponent<Probe>();
        _world.Destroy(first.GameObject);
        _world.Step(DT);
        Assert.Null(Probe.Instance);

        var next = _world.CreateObject("next").AddComponent<Probe>();

        // No step lies between adding and this check, so registration happens inside AddComponent.
        Assert.Same(next, Probe.Instance);
        Assert.Empty(_sink.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dont_destroy_on_load_instance_survives_unloading_its_scene(bool atRoot)
    {
        var scene = _world.Scenes.CreateScene("Level");
        var root = scene.CreateObject("root");
        var holder = atRoot ? root : scene.CreateObject("child", root.Transform);

        // The flag is set in the initializer because Awake, which runs on adding, needs it
        // already.
        var probe = holder.AddComponent(new Probe { IsDontDestroyOnLoad = true });
        _world.Scenes.UnloadScene("Level");
        _world.Step(DT);

        Assert.Same(probe, Probe.Instance);
        Assert.Same(_world.Scenes.PersistentScene, root.Scene);
        // A child holder still survives, since its whole root moves to the persistent scene, but
        // it logs the warning.
        Assert.Equal(atRoot ? [] : [NOT_AT_ROOT], _sink.Lines);
    }

    [Fact]
    public void Without_dont_destroy_on_load_the_instance_goes_with_its_scene()
    {
        var scene = _world.Scenes.CreateScene("Level");
        scene.CreateObject("holder").AddComponent<Probe>();

        _world.Scenes.UnloadScene("Level");

        Assert.Null(Probe.Instance);
    }
}
