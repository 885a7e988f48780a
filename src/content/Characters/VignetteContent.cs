using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Characters;

namespace Stompede.Content.Characters;

/// <summary>The stomp vignette: a dark red frame over the whole screen, clear in the middle.</summary>
public static class VignetteContent
{
    /// <summary>Builds the "VignetteEffect" object (with its controller) under an interface parent.</summary>
    public static SceneObject Build(SceneObject canvasParent)
    {
        var holder = new SceneObject("VignetteEffect");
        holder.Transform.SetParent(canvasParent.Transform, false);
        holder.AddComponent<UIRect>().Stretch();
        var overlay = new SceneObject("Vignette");
        overlay.Transform.SetParent(holder.Transform, false);
        overlay.AddComponent<UIRect>().Stretch();
        var image = overlay.AddComponent<Image>();
        image.Sprite = FrameSprite();
        image.Color = new Color(0.45f, 0f, 0.05f, 0f);
        image.RaycastTarget = false;
        holder.AddComponent<FlashDamping>().group = overlay.AddComponent<CanvasGroup>();
        var controller = holder.AddComponent<VignetteController>();
        controller.vignette = overlay;
        controller.maxDistance = CharacterTuning.StompRange;
        return holder;
    }

    /// <summary>A soft frame: transparent within 55 % of the half-diagonal, fading to opaque at the corners.</summary>
    public static Sprite FrameSprite(int size = 128)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = ((x + 0.5f) / size * 2f) - 1f;
            float v = ((y + 0.5f) / size * 2f) - 1f;
            float r = MathF.Sqrt((u * u) + (v * v)) / MathF.Sqrt(2f);
            float a = Mathx.SmoothStep(0f, 1f, Mathx.InverseLerp(0.45f, 1f, r));
            int i = ((y * size) + x) * 4;
            rgba[i] = 255;
            rgba[i + 1] = 255;
            rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(a * 255f);
        }
        return new Sprite("vignette", size, size, rgba);
    }
}
