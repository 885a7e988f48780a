using System.Numerics;
using Stompede.Engine;

namespace Stompede.Game.Level;

public sealed class LevelManager : Component
{
    public static LevelManager? instance;
    public Transform? dieTransform;
    protected override void Awake() => instance = this;
    public int GetCurrentLevelIndex() => 0;
    public void SetCurrentLevelIndex(int value) { _ = value; }
    public void Initialize() { }
    public void OnClimberAnimationEnd() { }
    public void Next(LoadOption option = LoadOption.Default) { _ = option; }
    public void Previous(LoadOption option = LoadOption.Default) { _ = option; }
    public float GetProgression(Vector3 position) { _ = position; return 0f; }
}
