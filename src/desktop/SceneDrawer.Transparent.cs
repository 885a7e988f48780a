/*
 * Holds back everything that must blend over the finished opaque scene and draws it in distance
 * order. DrawOpaque defers transparent meshes first, CollectSprites then adds the sprites to the
 * same buffer, and DrawDeferred sorts and draws them together. Draw resets the count before
 * collecting starts and turns depth writes off before drawing, so the order alone decides what
 * blends over what.
 */
using System.Numerics;
using Stompede.Engine.Rendering;
using EngineColor = Stompede.Engine.Color;
using EngineMaterial = Stompede.Engine.Rendering.Material;
using EngineMesh = Stompede.Engine.Rendering.Mesh;
using EngineTexture = Stompede.Engine.Rendering.Texture;

namespace Stompede.Desktop;

// Sprites and see-through surfaces, drawn far to near after the opaque scene.
internal sealed partial class SceneDrawer
{
    private DrawItem[] deferred = new DrawItem[256];
    private float[] deferredKeys = new float[256];
    private int[] deferredOrder = new int[256];
    private int deferredCount;

    private void CollectSprites(RenderScene scene)
    {
        var sprites = scene.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsActiveAndEnabled) continue;
            var t = s.Transform;
            var scale = t.LossyScale;
            var size = Matrix4x4.CreateScale(s.Size.X * scale.X, s.Size.Y * scale.Y, 1f);
            // A billboard takes the camera's rotation, so it lies parallel to the screen whatever
            // its own transform says.
            var rotation = s.Billboard ? cameraRotation : t.Rotation;
            var model = size * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(t.Position);
            var mesh = EngineMesh.Quad();
            if (!Visible(ref mesh, model)) continue;
            // A null texture here makes Prepare fall back to the material's texture, then to plain
            // white.
            var texture = s.Sprite is { } tex && tex ? tex : null;
            Defer(model, mesh, s.Material is { } own && own ? own : SpriteMaterial, texture, s.Color, s.Unlit);
        }
    }

    /// <summary>
    /// Shared by sprites without a material of their own; being white, it leaves the sprite's tint
    /// as the final colour.
    /// </summary>
    private EngineMaterial SpriteMaterial { get; } = new(EngineColor.White) { Transparent = true, Rim = 0f, Name = "sprite" };

    private void Defer(in Matrix4x4 model, EngineMesh mesh, EngineMaterial mat, EngineTexture? texture, EngineColor tint, bool unlit)
    {
        if (deferredCount == deferred.Length)
        {
            // The first array doubles and the other two take its new length, so one index stays
            // valid in all three.
            Array.Resize(ref deferred, deferred.Length * 2);
            Array.Resize(ref deferredKeys, deferred.Length);
            Array.Resize(ref deferredOrder, deferred.Length);
        }
        deferred[deferredCount] = new DrawItem(model, mesh, mat, texture, tint, unlit);
        // Far first: sorting by negative distance in ascending order.
        deferredKeys[deferredCount] = -Vector3.DistanceSquared(model.Translation, cameraPosition);
        deferredOrder[deferredCount] = deferredCount;
        deferredCount++;
    }

    private void DrawDeferred()
    {
        if (deferredCount == 0) return;
        // Sorts indexes along with the keys instead of moving the large items. Items at equal
        // distance may come out in either order.
        deferredKeys.AsSpan(0, deferredCount).Sort(deferredOrder.AsSpan(0, deferredCount));
        for (int i = 0; i < deferredCount; i++)
        {
            ref var d = ref deferred[deferredOrder[i]];
            DrawSurface(d.Model, d.Mesh, d.Material, d.Texture, d.Tint, d.Unlit);
        }
        // Let the collected references go so destroyed assets are not kept alive by the buffer.
        Array.Clear(deferred, 0, deferredCount);
        deferredCount = 0;
    }
}
