/*
 * Carries the state of one routine, which RoutineScheduler reads and writes: a stack of nested
 * enumerators with the innermost on top, and its current wait.
 */
using System.Collections;

namespace Freewheel.Engine.Core;

/// <summary>Handle of a running waiting routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Component owner;
    internal object? waitingOn;
    internal double resumeAt;
    internal int resumeAfterFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public bool IsRunning { get; internal set; } = true;
}
