/*
 * Exercises how the content store runs, shares, forgets and reports loads, using real files in a
 * temporary folder. Write puts a level file under Root, a store is built over the same folder, and
 * the assertions then follow one path through LoadAsync, Load, GetLoaded, TryGetLoaded,
 * IsLoadStarted, Unload and Clear. A load passes through two states that the tests keep apart:
 * started, when its task exists, and loaded, when its value can be taken. The routine test adds a
 * World, whose Step calls resume the waiting routine.
 */
using System.Collections;
using Garrison.Engine.Content;
using Garrison.Engine.Tests.Prefs;

namespace Garrison.Engine.Tests.Content;

public sealed class ContentLoadingTests : IDisposable
{
    private const string LEVEL = """{ "name": "one", "buildings": [ { "radius": 1 } ] }""";
    private static readonly ContentReference<TestLevel> s_level = new("levels/one.json");

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Root => _folder.File("content");

    private void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        // The folder must exist first, since File.WriteAllText creates the file but not the
        // folders above it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public async Task Concurrent_loads_of_one_path_share_one_read()
    {
        Write("levels/one.json", LEVEL);
        var reads = 0;
        using var gate = new ManualResetEventSlim();
        // The reader passed here replaces the plain file read, so the test can count reads and
        // decide when one may finish.
        var store = new ContentStore(Root, null, path =>
        {
            // The reader runs on whichever thread performs the load, so the count is raised
            // atomically.
            Interlocked.Increment(ref reads);
            // Holds the first read open so that every other request arrives while it is under way.
            gate.Wait(TimeSpan.FromSeconds(10));
            return File.ReadAllBytes(path);
        });

        // StartNew, not Run: the test wants the load tasks themselves, not their unwrapped results.
        var tasks = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Factory.StartNew(
            () => store.LoadAsync(new ContentReference<TestLevel>("levels/./one.json"), TestContentContext.Default.TestLevel),
            CancellationToken.None, TaskCreationOptions.None, TaskScheduler.Default)));
        // The gate is still shut here, which pins the state between the two calls: the load counts
        // as started, yet there is no value to take. The requests spelled the path
        // "levels/./one.json" while s_level says "levels/one.json", so both spellings must lead to
        // the same entry.
        Assert.True(store.IsLoadStarted(s_level));
        Assert.False(store.TryGetLoaded(s_level, out _));
        gate.Set();
        var levels = await Task.WhenAll(tasks);

        Assert.Equal(1, reads);
        Assert.All(tasks, t => Assert.Same(tasks[0], t));
        Assert.All(levels, l => Assert.Same(levels[0], l));
        // A synchronous Load after the shared one gets the same object, and the count below stays
        // at 1 because the file is not opened again.
        Assert.Same(levels[0], store.Load("levels/one.json", TestContentContext.Default.TestLevel));
        Assert.Equal(1, reads);
    }

    [Fact]
    public async Task Unload_and_Clear_make_the_next_load_read_the_file_again()
    {
        Write("levels/one.json", LEVEL);
        var store = new ContentStore(Root);
        var first = await store.LoadAsync(s_level, TestContentContext.Default.TestLevel);
        Assert.Same(first, store.GetLoaded(s_level));

        Assert.True(store.Unload("levels/one.json"));
        // Unload forgets the started load as well as its value; otherwise the next LoadAsync would
        // hand back the old task and the same object.
        Assert.False(store.IsLoadStarted(s_level));
        var second = await store.LoadAsync(s_level, TestContentContext.Default.TestLevel);
        Assert.NotSame(first, second);

        store.Clear();
        Assert.False(store.TryGetLoaded(s_level, out _));
        Assert.NotSame(second, store.Load(s_level.Path, TestContentContext.Default.TestLevel));
    }

    [Fact]
    public async Task A_failed_load_is_reported_through_its_task_and_asking_again_reads_again()
    {
        var store = new ContentStore(Root);
        var failed = store.LoadAsync(s_level, TestContentContext.Default.TestLevel);

        var e = await Assert.ThrowsAsync<ContentException>(() => failed);
        Assert.Equal("content/levels/one.json: file not found", e.Message);
        Assert.False(store.IsLoadStarted(s_level));
        // Once the load has failed, GetLoaded throws the very exception the task carried, not a
        // new one, although IsLoadStarted already answers false.
        Assert.Same(e, Assert.Throws<ContentException>(() => store.GetLoaded(s_level)));

        Write("levels/one.json", LEVEL);
        var retried = store.LoadAsync(s_level, TestContentContext.Default.TestLevel);
        // The failed task is not kept for later requests, so a file that appears after the failure
        // can be loaded without calling Unload first.
        Assert.NotSame(failed, retried);
        Assert.Equal("one", (await retried).Name);
    }

    [Fact]
    public void A_routine_yields_the_load_and_takes_the_value_on_the_main_thread()
    {
        Write("levels/one.json", LEVEL);
        var store = new ContentStore(Root);
        var world = new World();
        var host = world.CreateObject("loader").AddComponent<Host>();
        TestLevel? loaded = null;
        // The test method is synchronous and calls Step itself, so its own thread is the world's
        // main thread.
        var mainThread = Environment.CurrentManagedThreadId;
        var tookOnMainThread = false;

        IEnumerator Loading()
        {
            yield return store.LoadAsync(s_level, TestContentContext.Default.TestLevel);
            tookOnMainThread = Environment.CurrentManagedThreadId == mainThread;
            loaded = store.GetLoaded(s_level);
        }

        var routine = host.StartRoutine(Loading());
        var deadline = Environment.TickCount64 + 10_000;
        // Each pass gives the world a frame in which to notice that the task is done, then sleeps
        // so the background read can go on. The deadline of 10,000 ms turns a routine that never
        // resumes into a failed assertion instead of a hang.
        while (routine.IsRunning && Environment.TickCount64 < deadline)
        {
            world.Step(1 / 60f);
            Thread.Sleep(1);
        }

        Assert.True(routine.Completed);
        Assert.True(tookOnMainThread);
        Assert.Equal("one", loaded?.Name);
    }

    [Fact]
    public void Asking_for_a_value_that_is_not_loaded_says_so()
    {
        var store = new ContentStore(Root);

        // Nothing has asked for the file, so this is a misuse by the caller and an
        // InvalidOperationException, unlike the ContentException of a load that failed.
        var e = Assert.Throws<InvalidOperationException>(() => store.GetLoaded(s_level));

        Assert.Contains("content/levels/one.json was not loaded", e.Message);
    }

    private sealed class Host : Component;
}
