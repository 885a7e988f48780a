using Stompede.Engine;
using Stompede.Engine.Animation;

namespace Stompede.Game.UI;

/// <summary>Starts a clip part-way through, so copies of one element do not move in step.</summary>
public sealed class AnimationTimeStart : Component
{
    private ClipPlayer? anim;
    /// <summary>Where the clip starts, as a share (0 to 1) of its length.</summary>
    public float percentage;
    public string animationName = "";

    protected override void Awake()
    {
        anim = GetComponent<ClipPlayer>();
        if (anim == null || string.IsNullOrEmpty(animationName)) Destroy(this);
    }

    protected override void Start()
    {
        if (anim == null) return;
        if (!anim.IsPlayingClip(animationName)) anim.Play(animationName);
        anim.SetTime(animationName, anim.GetLength(animationName) * percentage);
    }
}
