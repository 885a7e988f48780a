/*
 * Runs iterator-based coroutines for components. Start runs a routine at once up to its first
 * wait; after that, Resume checks each wait through Ready and steps the finished ones through
 * Advance, which records the next wait on the Sequence. Stopping only clears IsRunning, so the
 * list keeps its order and length while it is being walked, and Resume removes the dead entries at
 * its end.
 */
using System.Collections;

namespace Stompede.Engine;

/// <summary>
/// The scheduler of timed sequences. Sequences resume after the frame's per-frame steps, each at
/// most once a frame; a sequence never resumes in the frame it waited in.
/// </summary>
public sealed class Sequences
{
    private readonly World world;
    private readonly List<Sequence> running = new(64);
    private bool compactNeeded;

    internal Sequences(World world) => this.world = world;

    /// <summary>
    /// Includes stopped sequences until the next compaction.
    /// </summary>
    public int Count => running.Count;

    internal Sequence Start(Component owner, IEnumerator routine, bool stopsOnDeactivate, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var s = new Sequence(owner, routine, stopsOnDeactivate, tag);
        // An inactive owner refuses only sequences that stop on deactivation; a destroyed one
        // refuses all. The caller still gets a Sequence, already ended, so yielding it waits just
        // until the next frame.
        if (owner.destroyPending || (stopsOnDeactivate && owner.owner is { } so && !so.ActiveInHierarchy))
        {
            // A sequence on an object that is going away or inactive would never be resumed: refuse it out loud.
            world.Log.Warning($"Sequence not started: {owner.GetType().Name} on '{owner.Name}' is inactive or destroyed.");
            s.IsRunning = false;
            return s;
        }
        // Added before its first step, so a stop by owner or tag from within that step finds it.
        running.Add(s);
        Advance(s);
        return s;
    }

    internal static IEnumerator DelayedCall(Action call, float delay)
    {
        yield return new WaitSeconds(delay);
        call();
    }

    internal void Stop(Sequence s)
    {
        if (!s.IsRunning) return;
        s.IsRunning = false;
        compactNeeded = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in running)
        {
            if (s.owner == (object)owner) Stop(s);
        }
    }

    internal void StopTagged(Component owner, string? tag)
    {
        // A null tag stops all of the owner's tagged sequences but leaves untagged ones running.
        foreach (var s in running)
        {
            if (s.owner == (object)owner && s.tag != null && (tag == null || s.tag == tag)) Stop(s);
        }
    }

    internal bool IsRunning(Component owner, string tag)
    {
        foreach (var s in running)
        {
            if (s.IsRunning && s.owner == (object)owner && s.tag == tag) return true;
        }
        return false;
    }

    internal void StopForDeactivation(Component owner)
    {
        foreach (var s in running)
        {
            if (s.owner == (object)owner && s.stopsOnDeactivate) Stop(s);
        }
    }

    /// <summary>Resumes every sequence whose wait is over.</summary>
    internal void Resume()
    {
        // The count is taken first because a step may start sequences, which append to the list;
        // those have already had their first step.
        int count = running.Count;
        int frame = world.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            // A sequence that waited in frame 10 has startedFrame 10 and is passed over until
            // frame 11, even if its wait is already over.
            if (!s.IsRunning || s.startedFrame >= frame) continue;
            if (s.owner.destroyPending)
            {
                Stop(s);
                continue;
            }
            if (Ready(s)) Advance(s);
        }
        if (compactNeeded) Compact();
    }

    private bool Ready(Sequence s)
    {
        switch (s.wait)
        {
            case Sequence.WaitKind.NextFrame:
                return true;
            case Sequence.WaitKind.GameTime:
                return world.Time >= s.resumeAt;
            case Sequence.WaitKind.RealTime:
                return world.RealTime >= s.resumeAt;
            case Sequence.WaitKind.Until:
                return ((WaitUntil)s.waitObject!).Condition();
            case Sequence.WaitKind.While:
                return !((WaitWhile)s.waitObject!).Condition();
            case Sequence.WaitKind.Sequence:
                // If the awaited sequence sits earlier in the list and ends in this pass, the
                // waiter resumes in the same frame; if later, one frame afterwards.
                return !((Sequence)s.waitObject!).IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Sequence s)
    {
        while (true)
        {
            bool moved;
            try
            {
                moved = s.current.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole sequence, outer iterators included, and is reported
                // against the owner, so the others still get their turn.
                Stop(s);
                world.ReportCallbackError(s.owner, "timed sequence", e);
                return;
            }
            if (!s.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                if (s.outer is { Count: > 0 })
                {
                    // The nested iterator is done, so its caller goes on in the same frame,
                    // without an extra wait.
                    s.current = s.outer.Pop();
                    continue;
                }
                Stop(s);
                return;
            }
            s.startedFrame = world.FrameCount;
            s.waitObject = null;
            switch (s.current.Current)
            {
                case null:
                    s.wait = Sequence.WaitKind.NextFrame;
                    return;
                case WaitSeconds w:
                    s.wait = Sequence.WaitKind.GameTime;
                    // With world.Time at 10 and a wait of 2 seconds, it becomes ready in the first
                    // frame where Time reaches 12.
                    s.resumeAt = world.Time + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    s.wait = Sequence.WaitKind.RealTime;
                    s.resumeAt = world.RealTime + w.Seconds;
                    return;
                case WaitUntil w:
                    s.wait = Sequence.WaitKind.Until;
                    s.waitObject = w;
                    return;
                case WaitWhile w:
                    s.wait = Sequence.WaitKind.While;
                    s.waitObject = w;
                    return;
                case Sequence other:
                    s.wait = Sequence.WaitKind.Sequence;
                    s.waitObject = other;
                    return;
                case IEnumerator nested:
                    (s.outer ??= new Stack<IEnumerator>(2)).Push(s.current);
                    // Looping steps the nested iterator at once, so nesting itself costs no frame.
                    s.current = nested;
                    continue;
                default:
                    s.wait = Sequence.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            // Running entries slide down in order: with A, stopped B and C, C moves to index 1, w
            // ends at 2 and the last slot is cut off.
            if (running[r].IsRunning) running[w++] = running[r];
        }
        running.RemoveRange(w, running.Count - w);
        compactNeeded = false;
    }

    internal void Clear()
    {
        // Flags are cleared too, since callers may still hold these sequences and read IsRunning.
        foreach (var s in running) s.IsRunning = false;
        running.Clear();
    }
}
