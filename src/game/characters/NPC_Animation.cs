/*
 * Picks an animation and a skin at random in Start, dressing the renderer in a private material
 * that it destroys with itself.
 */
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;

namespace Stompede.Game.Characters;

/// <summary>A background figure: a random skin from the whole catalogue and one of two animations.</summary>
public sealed class NPC_Animation : Component
{
    public Animator? animator;
    public Renderer? rd;
    private Material? copy;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        rd = GetComponentInChildren<Renderer>();
        if (GameRandom.Range(0, 2) == 1) animator?.SetBool("other", true);

        var lib = Library.instance;
        // The animation is already chosen here, so a missing library, skin or material only leaves
        // the model's own look in place.
        if (lib == null || lib.skins.Length == 0 || rd == null || rd.Material == null) return;
        var skin = lib.skins[GameRandom.Range(0, lib.skins.Length)];
        // Cloning keeps this figure's texture and tint off a material that other renderers may
        // share.
        copy = rd.Material.Clone();
        copy.MainTexture = skin.texture;
        if (skin.colorOn) copy.Color = skin.color;
        rd.Material = copy;
    }

    protected override void OnDestroy()
    {
        if (copy != null) Destroy(copy);
    }
}
