using Stompede.Engine;

namespace Stompede.Game.UI;

public sealed class InterfaceManager : Component
{
    public static InterfaceManager instance = null!;
    public SceneObject VignetteEffect = null!;
    public ProgressionSlider progressionSlider = null!;
    public BannerMessage bannerMessage = null!;
    protected override void Awake() => instance = this;
    public void ShowMenu() { }
    public void HideMenu() { }
    public void StartLevelUI() { }
    public void StartChaseUI() { }
    public void ShowGameOver() { }
}
