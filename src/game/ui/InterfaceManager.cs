using Stompede.Engine;

namespace Stompede.Game.UI;

/// <summary>Seam of the interface manager: the members the game manager calls; the panels come with the interface issue.</summary>
public sealed class InterfaceManager : Component
{
    public static InterfaceManager instance = null!;

    /// <summary>Calls received, for the flow tests until the interface lands.</summary>
    public static readonly List<string> calls = [];

    public Loading loading = null!;

    public SceneObject VignetteEffect = null!;

    public ProgressionSlider progressionSlider = null!;

    public BannerMessage bannerMessage = null!;

    protected override void Awake() => instance = this;

    public void Load() => calls.Add("Load");

    public void ShowGameOver() => calls.Add("ShowGameOver");

    public void OnPlayerWin() => calls.Add("OnPlayerWin");

    public void ShowMenu() => calls.Add("ShowMenu");

    public void HideMenu() => calls.Add("HideMenu");

    public void StartLevelUI() => calls.Add("StartLevelUI");

    public void StartChaseUI() => calls.Add("StartChaseUI");
}
