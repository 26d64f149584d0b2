using System.Collections.Concurrent;
using Garrison.Engine.Logging;

namespace Garrison.Engine;

/// <summary>
/// Work that other threads hand to the main thread: an outside SDK's callbacks, a worker's answer. Posting is
/// safe from any thread; the world runs what was posted at the start of its next frame, after input and before
/// any component starts or updates, in posting order. Each action runs on its own, so one that throws is logged
/// and the rest still run. Work posted while the queue runs waits for the frame after.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly GameLog _log;

    internal MainThreadQueue(GameLog log) => _log = log;

    /// <summary>Actions posted and not yet run.</summary>
    public int PendingCount => _pending.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    internal void RunPending()
    {
        for (var count = _pending.Count; count > 0 && _pending.TryDequeue(out var action); count--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _log.Exception(nameof(MainThreadQueue), e);
            }
        }
    }
}
