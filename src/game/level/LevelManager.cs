using System.Numerics;
using Stompede.Engine;

namespace Stompede.Game.Level;

public sealed class LevelManager : Component
{
    public static LevelManager? instance;
    public Transform? dieTransform;
    private int currentLevelIndex;
    protected override void Awake() => instance = this;
    public int GetCurrentLevelIndex() => currentLevelIndex;
    public void SetCurrentLevelIndex(int value) => currentLevelIndex = value;
    public void Initialize() { }
    public void OnClimberAnimationEnd() { }
    public void Next(LoadOption option = LoadOption.Default) { _ = option; }
    public void Previous(LoadOption option = LoadOption.Default) { _ = option; }
    public void Restart() { }
    public void Resume() { }
    public float GetProgression(Vector3 position) { _ = position; return 0f; }
}
