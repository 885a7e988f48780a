using Stompede.Engine;
using Stompede.Engine.Audio;
using Stompede.Engine.Rendering;
using Stompede.Game.Skins;

namespace Stompede.Game.Flow;

public sealed class Library : Component
{
    public static Library instance = null!;
    public Template playerPrefab = null!;
    public Template chaserPrefab = null!;
    public Template dollPrefab = null!;
    public Template climberPrefab = null!;
    public Template characterCameraPrefab = null!;
    public Material goldenMaterial = null!;
    public Material shadowMat = null!;
    public Material[] skyboxNormalMaterial = [];
    public Material skyboxBonusMaterial = null!;
    public Skin[] skins = [];
    public AudioClip coin = null!;
    public AudioClip confetti = null!;
    public AudioClip obstacle = null!;
    public AudioClip chaserKick = null!;
    protected override void Awake() => instance = this;
}
