namespace Stompede.Engine;

/// <summary>
/// The body <see cref="GameEvent"/> and <see cref="GameEvent{T}"/> share. A one-shot event calls
/// every handler once when raised and then forgets them; handlers added while it is being raised
/// wait for the next raise. A handler may raise the same event again: the inner raise and the rest
/// of the outer one each reach every handler once.
/// </summary>
public abstract class GameEventBase<THandler> where THandler : class
{
    private readonly List<THandler> handlers = new(4);
    private readonly HandlerSnapshots<THandler> snapshots = new();

    private protected GameEventBase(bool oneShot) => OneShot = oneShot;

    public bool OneShot { get; }

    public int Count => handlers.Count;

    public void Subscribe(THandler handler) => handlers.Add(handler);

    public void Unsubscribe(THandler handler) => HandlerSnapshots<THandler>.RemoveFirst(handlers, handler);

    public void Clear() => handlers.Clear();

    /// <summary>Calls every handler through <paramref name="call"/>: a struct, so a raise neither boxes nor makes a closure.</summary>
    private protected void RaiseWith<TCall>(TCall call) where TCall : struct, IHandlerCall<THandler>
    {
        int n = handlers.Count;
        if (n == 0) return;
        var snapshot = snapshots.Take(handlers);
        if (OneShot) handlers.RemoveRange(0, n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                call.Invoke(snapshot[i]);
            }
        }
        finally
        {
            // The copy must not keep handlers (and the objects they close over) alive.
            Array.Clear(snapshot, 0, n);
            snapshots.Release();
        }
    }
}

/// <summary>How an event of one handler type calls one handler with the raise's arguments.</summary>
internal interface IHandlerCall<in THandler>
{
    void Invoke(THandler handler);
}
