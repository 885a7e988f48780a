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
        self.Position = new Vector2(position.X, position.Y);
        self.Size = new Vector2(radius, radius);
        if (center != null)
            center.AnchoredPosition = new Vector2(direction.X * self.Size.X / 2f, direction.Y * self.Size.Y / 2f);
    }
}
