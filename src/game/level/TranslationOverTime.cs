using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Game.Level;

/// <summary>Bobs its object up and down above where it started.</summary>
public sealed class TranslationOverTime : Component
{
    /// <summary>World units the block rises at the top of its stroke.</summary>
    public float translationHeight = 5f;
    /// <summary>Strokes per game second: one way up or down takes 1 / lerpSpeed seconds.</summary>
    public float lerpSpeed = 1f;
    private Vector3 initialPosition;
    private Vector3 endPosition;
    private float size;

    protected override void Start()
    {
        initialPosition = Transform.Position;
        endPosition = initialPosition + new Vector3(0f, translationHeight, 0f);
        size = DrawnSize.Of(SceneObject);
    }

    // A block out of sight skips its frames: the height comes from the time alone.
    protected override void Update()
    {
        if (World.InSight(initialPosition, size)) Transform.Position = Vector3.Lerp(initialPosition, endPosition, Mathx.PingPong(Time.SinceStart * lerpSpeed, 1f));
    }
}
