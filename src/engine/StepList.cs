namespace Stompede.Engine;

/// <summary>
/// The components one step calls, in the order they were made, each with a flag saying whether it
/// wants the call now: a sleeping component (an idle animation, a particle system with nothing to
/// do) costs the step's loop one byte, not a visit. Removal leaves a hole that compaction closes.
/// </summary>
internal sealed class StepList
{
    internal Component?[] items;
    internal bool[] awake;

    public StepList(int capacity)
    {
        items = new Component?[capacity];
        awake = new bool[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Adds at the end; returns the slot.</summary>
    public int Add(Component c, bool isAwake)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref awake, items.Length);
        }
        items[Count] = c;
        awake[Count] = isAwake;
        return Count++;
    }

    public void Remove(int slot)
    {
        items[slot] = null;
        awake[slot] = false;
    }

    public void SetAwake(int slot, bool value) => awake[slot] = value && items[slot] != null;

    /// <summary>Closes the holes, keeping the order; the survivors learn their new places.</summary>
    public void Compact(Action<Component, int> place)
    {
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            if (w != r)
            {
                items[w] = c;
                awake[w] = awake[r];
                place(c, w);
            }
            w++;
        }
        Array.Clear(items, w, Count - w);
        Array.Clear(awake, w, Count - w);
        Count = w;
    }
}
