using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Routines;

namespace Tolvek.Extensions;

/// <summary>
/// A restartable handle on one routine run under an owner component: at most one run is active,
/// <see cref="Stop"/> ends it quietly, and <see cref="Finished"/> reports a run that reached its end.
/// </summary>
public abstract class AsyncFuncBase
{
    private Routine? _activeRun;

    // Bumped by every Stop: a run launched before the latest Stop is stale and must neither clear the
    // handle of its successor nor report Finished. This also covers a Stop or Start issued from inside
    // the routine's first step, before the runner has even handed back the run.
    private int _generation;

    private protected AsyncFuncBase(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Owner = owner;
    }

    /// <summary>The component on whose behalf the routine runs; the run ends when it is destroyed or deactivated.</summary>
    public Component Owner { get; }

    /// <summary>The run in progress, or null: idle, completed, stopped, or ended with its owner.</summary>
    public Routine? ActiveRun => _activeRun is { IsRunning: true } ? _activeRun : null;

    public bool IsProcessing => ActiveRun is not null;

    /// <summary>Raised when a run completes normally; never for a stopped run or one that ended with its owner.</summary>
    public event Action? Finished;

    /// <summary>Ends the active run, if any, without raising <see cref="Finished"/>.</summary>
    public void Stop()
    {
        _generation++;
        if (_activeRun is not { } run)
            return;
        _activeRun = null;
        Owner.StopRoutine(run);
    }

    private protected void Launch(Func<IEnumerator> createRoutine)
    {
        Stop();
        if (Owner.IsDestroyed || !Owner.GameObject.ActiveInHierarchy)
        {
            Owner.World.Log.Error(Owner.GetType().Name,
                $"Routine couldn't be started because the object '{Owner.Name}' is inactive or destroyed.");
            return;
        }
        var generation = _generation;
        var run = Owner.StartRoutine(Run(createRoutine, generation));
        if (generation != _generation)
        {
            Owner.StopRoutine(run);
            return;
        }
        _activeRun = run.IsRunning ? run : null;
    }

    private IEnumerator Run(Func<IEnumerator> createRoutine, int generation)
    {
        // Yielded as a nested iterator, the routine runs inside this very run: stopping the run stops it too.
        yield return createRoutine();
        if (generation != _generation)
            yield break;
        _activeRun = null;
        Finished?.Invoke();
    }
}
