using Stompede.Engine;

namespace Stompede.Game.Skins;

/// <summary>Seam of the achievement tracker; its rules come with the skins issue.</summary>
public sealed class Achievements : Component
{
    public static Achievements instance = null!;

    /// <summary>Calls received, for the flow tests until the tracker lands.</summary>
    public static readonly List<string> calls = [];

    static Achievements() => StaticState.Register(() =>
    {
        instance = null!;
        calls.Clear();
    });

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    public void Load() => calls.Add("Load");
}
