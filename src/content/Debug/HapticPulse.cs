using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Platform;

namespace Stompede.Content.Debug;

/// <summary>
/// In debug mode the desktop has no motor to buzz: a dot in the corner flashes and swells with
/// every haptic request instead, so testers can see when the game would vibrate.
/// </summary>
public sealed class HapticPulse : Component
{
    public Image dot = null!;

    public static void Build(Transform canvas, Sprite circle)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var o = new SceneObject("HapticPulse");
        o.Transform.SetParent(canvas, false);
        var rect = o.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(70f, 70f);
        rect.AnchoredPosition = new Vector2(-30f, 30f);
        var image = o.AddComponent<Image>();
        image.Sprite = circle;
        image.RaycastTarget = false;
        image.Color = new Color(1f, 0.35f, 0.8f, 0f);
        o.AddComponent<HapticPulse>().dot = image;
    }

    protected override void Update()
    {
        float k = Haptics.PulseStrength(World.RealTime);
        dot.Color = dot.Color.WithAlpha(0.85f * k);
        Transform.LocalScale = Vector3.One * (0.6f + (0.6f * k));
    }
}
