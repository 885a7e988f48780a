namespace Stompede.Engine;

/// <summary>
/// A multicast event without arguments. A one-shot event calls every handler once when raised
/// and then forgets them; handlers added while it is being raised wait for the next raise. A
/// handler may raise the same event again: the inner raise and the rest of the outer one each
/// reach every handler once.
/// </summary>
public sealed class GameEvent(bool oneShot = false)
{
    private readonly List<Action> handlers = new(4);
    private readonly HandlerSnapshots<Action> snapshots = new();

    public bool OneShot { get; } = oneShot;

    public int Count => handlers.Count;

    public void Subscribe(Action handler) => handlers.Add(handler);

    public void Unsubscribe(Action handler) => HandlerSnapshots<Action>.RemoveFirst(handlers, handler);

    public void Clear() => handlers.Clear();

    public static GameEvent operator +(GameEvent e, Action h)
    {
        e.Subscribe(h);
        return e;
    }

    public static GameEvent operator -(GameEvent e, Action h)
    {
        e.Unsubscribe(h);
        return e;
    }

    public void Raise()
    {
        int n = handlers.Count;
        if (n == 0) return;
        var snapshot = snapshots.Take(handlers);
        if (OneShot) handlers.RemoveRange(0, n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                snapshot[i]();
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

/// <summary>A multicast event with one argument; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>(bool oneShot = false)
{
    private readonly List<Action<T>> handlers = new(4);
    private readonly HandlerSnapshots<Action<T>> snapshots = new();

    public bool OneShot { get; } = oneShot;

    public int Count => handlers.Count;

    public void Subscribe(Action<T> handler) => handlers.Add(handler);

    public void Unsubscribe(Action<T> handler) => HandlerSnapshots<Action<T>>.RemoveFirst(handlers, handler);

    public void Clear() => handlers.Clear();

    public static GameEvent<T> operator +(GameEvent<T> e, Action<T> h)
    {
        e.Subscribe(h);
        return e;
    }

    public static GameEvent<T> operator -(GameEvent<T> e, Action<T> h)
    {
        e.Unsubscribe(h);
        return e;
    }

    public void Raise(T value)
    {
        int n = handlers.Count;
        if (n == 0) return;
        var snapshot = snapshots.Take(handlers);
        if (OneShot) handlers.RemoveRange(0, n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                snapshot[i](value);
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
