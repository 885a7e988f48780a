/*
 * Holds the state of one coroutine: the iterator being stepped, its suspended callers and its
 * current wait, all advanced by Sequences until IsRunning turns false.
 */
using System.Collections;

namespace Stompede.Engine;

/// <summary>A running timed sequence. Hold it to stop it, or yield it to wait for its end.</summary>
public sealed class Sequence
{
    internal readonly Component owner;
    internal readonly bool stopsOnDeactivate;
    internal readonly string? tag;
    internal IEnumerator current;
    /// <summary>
    /// Iterators suspended while a nested one runs, innermost on top; null until the first nesting.
    /// </summary>
    internal Stack<IEnumerator>? outer;
    internal WaitKind wait;
    /// <summary>
    /// Measured on world.Time for GameTime and world.RealTime for RealTime; other waits ignore it.
    /// </summary>
    internal float resumeAt;
    internal int startedFrame;
    internal object? waitObject;

    internal Sequence(Component owner, IEnumerator routine, bool stopsOnDeactivate, string? tag)
    {
        this.owner = owner;
        current = routine;
        this.stopsOnDeactivate = stopsOnDeactivate;
        this.tag = tag;
    }

    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Until,
        While,
        Sequence,
    }
}
