namespace Stompede.Game.Flow;

public sealed class Data
{
    public int level;
    public bool fakemode;
    public int fakeLevelIndex;
    public int coins;
    public bool vibrations;
    public bool sounds = true;
}
