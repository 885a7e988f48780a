namespace Stompede.Engine;

/// <summary>A multicast event without arguments; see <see cref="GameEventBase{THandler}"/> for how it raises.</summary>
public sealed class GameEvent(bool oneShot = false) : GameEventBase<Action>(oneShot)
{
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

    public void Raise() => RaiseWith(default(Call));

    private readonly struct Call : IHandlerCall<Action>
    {
        public void Invoke(Action handler) => handler();
    }
}

/// <summary>A multicast event with one argument; see <see cref="GameEventBase{THandler}"/> for how it raises.</summary>
public sealed class GameEvent<T>(bool oneShot = false) : GameEventBase<Action<T>>(oneShot)
{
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

    public void Raise(T value) => RaiseWith(new Call(value));

    private readonly struct Call(T value) : IHandlerCall<Action<T>>
    {
        public void Invoke(Action<T> handler) => handler(value);
    }
}
