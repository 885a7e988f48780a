using System.Numerics;
using Stompede.Engine;

namespace Stompede.Game.Level;

/// <summary>Bobs its object up and down above where it started.</summary>
public sealed class TranslationOverTime : Component
{
    public float translationHeight = 5f;
    public float lerpSpeed = 1f;
    private Vector3 initialPosition;
    private Vector3 endPosition;

    protected override void Start()
    {
        initialPosition = Transform.Position;
        endPosition = initialPosition + new Vector3(0f, translationHeight, 0f);
    }

    // A block out of reach skips its frames: the height comes from the time alone.
    protected override void Update()
    {
        if (World.InReach(initialPosition)) Transform.Position = Vector3.Lerp(initialPosition, endPosition, Mathx.PingPong(Time.SinceStart * lerpSpeed, 1f));
    }
}
