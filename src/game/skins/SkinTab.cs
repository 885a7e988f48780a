using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.Skins;

/// <summary>One shop tab: its titles, its action buttons, the grid of its tiles and the header picture.</summary>
public sealed class SkinTab
{
    public string name = "";

    public string subname = "";

    /// <summary>The tab's action buttons (buy for coins, watch an advertisement, rewarded coins).</summary>
    public SceneObject[] buttons = [];

    public GridLayout grid = null!;

    public Sprite? headerBackgroundSprite;
}
