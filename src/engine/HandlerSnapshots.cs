namespace Stompede.Engine;

/// <summary>
/// The copies of an event's handler list that its raises walk. Each nesting depth has its own
/// array, so a handler that raises the same event again neither clobbers the outer walk nor
/// allocates once the depth has been seen.
/// </summary>
internal sealed class HandlerSnapshots<THandler> where THandler : class
{
    private THandler[][] byDepth = [new THandler[4]];
    private int depth;

    /// <summary>Copies the handlers into the array of the next depth; pair with <see cref="Release"/>.</summary>
    public THandler[] Take(List<THandler> handlers)
    {
        if (depth == byDepth.Length) Array.Resize(ref byDepth, depth * 2);
        var array = byDepth[depth] ??= new THandler[Math.Max(4, handlers.Count)];
        if (array.Length < handlers.Count) byDepth[depth] = array = new THandler[Math.Max(handlers.Count, array.Length * 2)];
        handlers.CopyTo(0, array, 0, handlers.Count);
        depth++;
        return array;
    }

    public void Release() => depth--;

    /// <summary>
    /// Removes the first handler equal to <paramref name="handler"/>. The list's own Remove would
    /// ask for the handler type's default comparer, which the runtime makes, allocating, the first
    /// time a process unsubscribes one of that type: in the frame that first destroys a coin.
    /// </summary>
    public static void RemoveFirst(List<THandler> handlers, THandler handler)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            if (Equals(handlers[i], handler))
            {
                handlers.RemoveAt(i);
                return;
            }
        }
    }
}
