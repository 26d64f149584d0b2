using System.Collections;

namespace Garrison.Engine.Routines;

/// <summary>
/// A running routine: a C# iterator advanced by the world on behalf of its owner component. It may
/// yield null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, <see cref="WaitForEndOfFrame"/>, another
/// <see cref="Routine"/>, a nested iterator (run in place) or a <see cref="Task"/>.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Wait;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal Task? AwaitedTask;
    internal long LastSteppedFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>Still running: neither finished, nor stopped, nor ended with its owner.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ran to its end (not stopped, not ended by an exception).</summary>
    public bool Completed { get; internal set; }

    internal enum WaitKind : byte
    {
        NextFrame,
        GameTime,
        RealTime,
        Until,
        While,
        EndOfFrame,
        Routine,
        Task,
    }
}
