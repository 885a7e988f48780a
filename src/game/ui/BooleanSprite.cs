using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>Shows one of two pictures for an on/off setting.</summary>
public sealed class BooleanSprite : Component
{
    public Sprite? falseSprite;
    public Sprite? trueSprite;
    public Image image = null!;

    public void Set(bool boolean) => image.Sprite = boolean ? trueSprite : falseSprite;
}
