using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;

namespace Stompede.Game.Characters;

/// <summary>Scrolls a texture across a sprite or an image, on a private copy of its material.</summary>
public sealed class MovingTexture : Component
{
    /// <summary>Times the texture repeats across the surface, both ways.</summary>
    public float tileRatio = 1f;
    /// <summary>Texture widths scrolled per game second.</summary>
    public float horizontalSpeed;
    /// <summary>Texture heights scrolled per game second.</summary>
    public float verticalSpeed;
    private SpriteRenderer? renderer;
    private Image? image;
    private Material? mat;
    private float timer;

    public Material? ScrolledMaterial => mat;

    protected override void Awake()
    {
        renderer = GetComponent<SpriteRenderer>();
        if (renderer == null) image = GetComponent<Image>();
        if (renderer == null && image == null)
        {
            Destroy(this);
            return;
        }
        // Interface images draw their sprite without a material here, so only sprites scroll; images take the tint.
        if (renderer != null)
        {
            mat = (renderer.Material ?? new Material()).Clone();
            renderer.Material = mat;
        }
        ChangeTextureScale(tileRatio);
    }

    public void ChangeTextureScale(float scale)
    {
        if (mat != null) mat.Tiling = new Vector2(scale, scale);
    }

    public void ChangeTextureColor(Color color, float brightness = 1.0f)
    {
        var tint = color * brightness;
        if (renderer != null) renderer.Color = tint;
        else if (image != null) image.Color = tint;
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (mat != null) mat.Offset = new Vector2(timer * horizontalSpeed, timer * verticalSpeed);
    }

    protected override void OnDestroy()
    {
        if (mat != null) Destroy(mat);
    }
}
