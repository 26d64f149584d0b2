using System.Collections;
using Garrison.Engine;

namespace Tolvek.Extensions;

/// <summary>A restartable handle on a routine made by a factory without arguments.</summary>
public sealed class AsyncFunc : AsyncFuncBase
{
    /// <summary>Stores the owner and the factory; nothing runs yet.</summary>
    public AsyncFunc(Component owner, Func<IEnumerator> routine)
        : base(owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Routine = routine;
    }

    /// <summary>Makes a fresh routine for every run.</summary>
    public Func<IEnumerator> Routine { get; }

    /// <summary>Stops the active run, if any, and starts a new one from the beginning.</summary>
    public void Start() => Launch(Routine);
}
