using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.Characters;

/// <summary>The optional on-screen picture of the joystick: a ring at the centre and a knob at the deflection.</summary>
public sealed class VirtualJostick : Component
{
    public UIRect? self;
    public UIRect? center;
    public MobileJoystick? mj;

    protected override void Update()
    {
        if (mj != null) Set(mj.startPosition, mj.direction, mj.radius);
    }

    public void Set(Vector2 position, Vector2 direction, float radius)
    {
        if (self == null) return;
        // The ring is anchored at the canvas' bottom-left corner, so its anchored position is the screen point.
        self.AnchoredPosition = new Vector2(position.X, position.Y);
        self.SizeDelta = new Vector2(radius, radius);
        if (center != null)
            center.AnchoredPosition = new Vector2(direction.X * radius / 2f, direction.Y * radius / 2f);
    }
}
