using Stompede.Engine.UI;

namespace Stompede.Game.Skins;

/// <summary>The content of one unlock screen.</summary>
public sealed class UnlockAssetProfile
{
    public string title = "";

    public string progression = "";

    public Sprite? image;

    public string up = "";

    public string middle = "";

    public string down = "";

    /// <summary>Caption of the action button.</summary>
    public string button = "COOL";
}
