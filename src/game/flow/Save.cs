namespace Stompede.Game.Flow;

public static class Save
{
    public static Data data = new();
}
