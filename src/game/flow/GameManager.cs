using Stompede.Engine;
using Stompede.Game.Level;

namespace Stompede.Game.Flow;

public sealed class GameManager : Component
{
    public static GameManager instance = null!;
    public GameData data = new();
    public bool debugMode;
    public float timeToContinue = 5f;
    public bool canShowRatePopup;
    public bool playing;
    protected override void Awake() => instance = this;
    public void Initialize() { }
    public void NoThanksRestart() => Monetization.Monetization.Interstitial(LevelManager.instance!.Restart, LevelManager.instance!.Restart, LevelManager.instance!.Restart);
    public void ContinueRestart() => Monetization.Monetization.Rewarded(_ => LevelManager.instance!.Resume());
    public void RequestNextLevel() { }
    public void RequestGDPRConsent() { }
    public void DeleteSave() { }
    public void AutoWin() { }
}
