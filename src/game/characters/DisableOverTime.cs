using System.Collections;
using Stompede.Engine;

namespace Stompede.Game.Characters;

/// <summary>Switches its object off a while after it first became active.</summary>
public sealed class DisableOverTime : Component
{
    /// <summary>Game seconds before the object switches itself off.</summary>
    public float timeBeforeDestroy = 8f;

    protected override void Start() => StartSequence(WaitBeforDestruct(timeBeforeDestroy));

    private IEnumerator WaitBeforDestruct(float seconds)
    {
        yield return new WaitSeconds(seconds);
        SceneObject.SetActive(false);
    }
}
