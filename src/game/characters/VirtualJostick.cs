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

    /// <summary>
    /// Places the ring centred on <paramref name="position"/> (pixels from the bottom-left, as the
    /// finger reports it) at <paramref name="radius"/> pixels across, and the knob at the deflection.
    /// </summary>
    public void Set(Vector2 position, Vector2 direction, float radius)
    {
        if (self == null) return;
        // The finger speaks pixels and the ring canvas units: a 540 × 960 window has two units per pixel.
        float scale = self.Canvas?.ScaleFactor ?? 1f;
        float unitsPerPixel = scale > 0f ? 1f / scale : 1f;
        float size = radius * unitsPerPixel;
        // The ring is anchored at the canvas' bottom-left corner, so its anchored position is the point in units.
        self.AnchoredPosition = position * unitsPerPixel;
        self.SizeDelta = new Vector2(size, size);
        if (center != null)
            center.AnchoredPosition = new Vector2(direction.X * size / 2f, direction.Y * size / 2f);
    }
}
