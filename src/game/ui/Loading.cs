using Stompede.Engine;

namespace Stompede.Game.UI;

/// <summary>Seam of the loading overlay; its clips come with the interface issue.</summary>
public sealed class Loading : Component
{
    /// <summary>Calls received, for the flow tests until the interface lands.</summary>
    public static readonly List<string> calls = [];

    public void Show() => calls.Add("Show");

    public void Hide() => calls.Add("Hide");
}
