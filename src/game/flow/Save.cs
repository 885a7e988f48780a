using Stompede.Engine;

namespace Stompede.Game.Flow;

public static class Save
{
    public static Data data = new();
    public static readonly GameEvent onLoaded = new();
    public static void Store() { }
    public static void Delete() { }
    public static void Load(Action? whenLoad = null) { data = new Data(); whenLoad?.Invoke(); onLoaded.Raise(); }
}
