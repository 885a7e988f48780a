using Stompede.Engine;

namespace Stompede.Game.UI;

/// <summary>Seam of the rating prompt; its clips and store link come with the interface issue.</summary>
public sealed class Rating : Component
{
    /// <summary>Calls received, for the flow tests until the interface lands.</summary>
    public static readonly List<string> calls = [];

    public static void Show(Action? callback = null)
    {
        calls.Add("Show");
        callback?.Invoke();
    }
}
