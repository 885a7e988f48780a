using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Skins;

namespace Stompede.Game.Flow;

/// <summary>The registry of the content's templates, materials, colours, skins and sound clips.</summary>
public sealed class Library : Component
{
    public static Library instance = null!;

    public Template playerPrefab = null!;

    public Template chaserPrefab = null!;

    public Template dollPrefab = null!;

    public Template climberPrefab = null!;

    public Template characterCameraPrefab = null!;

    public Material goldenMaterial = null!;

    public Color unownedItemBackgroundColor;

    public Color ownedItemBackgroundColor;

    public Color hightlightItemBackgroundColor;

    public Material shadowMat = null!;

    /// <summary>Skyboxes of ordinary levels, by level index modulo their count.</summary>
    public Material[] skyboxNormalMaterial = [];

    public Material skyboxBonusMaterial = null!;

    /// <summary>The sky of the daily and shared courses, unlike any catalogue level's.</summary>
    public Material? skyboxCourseMaterial;

    public Skin[] skins = [];

    public AudioClip victory = null!;

    public AudioClip defeat = null!;

    public AudioClip popUp = null!;

    public AudioClip coin = null!;

    public AudioClip button_agree = null!;

    public AudioClip button_disagree = null!;

    public AudioClip equip = null!;

    public AudioClip videoRewardButton = null!;

    public AudioClip scroll = null!;

    public AudioClip confetti = null!;

    public AudioClip roll = null!;

    public AudioClip obstacle = null!;

    public AudioClip chaserKick = null!;

    /// <summary>The falling whistle of a runner that stepped off the road.</summary>
    public AudioClip fallWhistle = null!;

    /// <summary>The chase's near miss: an obstacle passed by a hand's width, or the giant's foot landing just behind.</summary>
    public AudioClip nearMiss = null!;

    /// <summary>The fanfare as the runner crosses the course end.</summary>
    public AudioClip finish = null!;

    /// <summary>The crowd cheering as the runner lands on the end platform.</summary>
    public AudioClip cheer = null!;

    /// <summary>The runner's jump at the course end.</summary>
    public AudioClip jump = null!;

    /// <summary>A speed boost picked up.</summary>
    public AudioClip boost = null!;

    /// <summary>The giant's roar as it closes in on the runner.</summary>
    public AudioClip chaserRoar = null!;

    /// <summary>The giant toppling off the course end.</summary>
    public AudioClip chaserFall = null!;

    static Library() => StaticState.Register(() => instance = null!);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    /// <summary>
    /// The normal skybox of catalogue index <paramref name="levelIndex"/>: the index modulo the
    /// number of normal skyboxes, and the first one for an index that gives no valid position
    /// (a level from outside the catalogue has index -1).
    /// </summary>
    public int NormalSkyboxIndex(int levelIndex)
    {
        int count = skyboxNormalMaterial.Length;
        if (count == 0) return 0;
        int i = levelIndex % count;
        return i < 0 || i >= count ? 0 : i;
    }

    /// <summary>The skybox for a level: the bonus one for bonus levels, otherwise the normal one by index; null when there is none.</summary>
    public Material? SkyboxFor(int levelIndex, bool bonus)
    {
        if (bonus) return skyboxBonusMaterial;
        return skyboxNormalMaterial.Length == 0 ? null : skyboxNormalMaterial[NormalSkyboxIndex(levelIndex)];
    }
}
