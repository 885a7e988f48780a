using System.Globalization;
using Stompede.Engine;

namespace Stompede.Game.Skins;

/// <summary>Seam of the skin shop; granting, prices and tabs come with the skins issue.</summary>
public sealed class Customization : Component
{
    public static Customization instance = null!;

    /// <summary>Calls received, for the flow tests until the shop lands.</summary>
    public static readonly List<string> calls = [];

    static Customization() => StaticState.Register(() =>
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

    public void SystemUnlock(int id) => calls.Add(string.Create(CultureInfo.InvariantCulture, $"SystemUnlock({id})"));
}
