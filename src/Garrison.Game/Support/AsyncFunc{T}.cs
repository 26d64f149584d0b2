using System.Collections;
using Garrison.Engine;

namespace Tolvek.Extensions;

/// <summary>A restartable handle on a routine made by a factory that takes one argument.</summary>
public sealed class AsyncFunc<T> : AsyncFuncBase
{
    /// <summary>Stores the owner and the factory; nothing runs yet.</summary>
    public AsyncFunc(Component owner, Func<T, IEnumerator> routine)
        : base(owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Routine = routine;
    }

    /// <summary>Makes a fresh routine for every run from the run's argument.</summary>
    public Func<T, IEnumerator> Routine { get; }

    /// <summary>Stops the active run, if any, and starts a new one with <paramref name="arg"/>.</summary>
    public void Start(T arg) => Launch(() => Routine(arg));
}
