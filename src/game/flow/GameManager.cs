using Stompede.Engine;
using Stompede.Game.Characters;

namespace Stompede.Game.Flow;

public sealed class GameManager : Component
{
    public static GameManager instance = null!;
    public GameData data = new();
    public MobileJoystick joystick = null!;
    public bool debugMode;
    public bool dynamicCartoonShadows = true;
    public bool canShowRatePopup;
    public bool playing;
    protected override void Awake() { instance = this; joystick = GetComponent<MobileJoystick>()!; }
    public void Win() { }
    public int GetLevelIndex(Level level) => Array.IndexOf(data.levels, level);
}
