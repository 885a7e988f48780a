using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;

namespace Stompede.Game.Skins;

/// <summary>One catalogue entry; its identity is its index in the library's skin array.</summary>
public sealed class Skin
{
    public string name = "Undefined";

    /// <summary>Preview picture for the shop tile and the unlock screen.</summary>
    public Sprite? sprite;

    /// <summary>Main texture of the character's body material.</summary>
    public Texture? texture;

    public Color color = Color.White;

    /// <summary>Whether <see cref="color"/> tints the body.</summary>
    public bool colorOn;

    public UnlockMethod unlockMethod = UnlockMethod.COINS;

    /// <summary>Grants needed before the skin is owned; above 1 the skin collects grants on a bar.</summary>
    public int lootCountToUnlock = 1;

    /// <summary>Index of the achievement tied to the skin; negative for none.</summary>
    public int achievementIndex = -1;

    /// <summary>Unavailable skins get no tile and are never granted.</summary>
    public bool available = true;
}
