using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Game.Skins;

public sealed class Skin
{
    public Texture? texture;
    public bool colorOn;
    public Color color = Color.White;
}
