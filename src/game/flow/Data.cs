namespace Stompede.Game.Flow;

public sealed class Data
{
    public int coins;
    public int level;
    public bool fakemode;
    public int fakeLevelIndex;
    public int skin;
    public bool vibrations = true;
    public bool sounds = true;
}
