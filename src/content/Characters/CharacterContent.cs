/*
 * Points the library at five character templates and two shared materials, first giving the shadow
 * material a blob texture computed pixel by pixel.
 */
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;

namespace Stompede.Content.Characters;

/// <summary>Hands the character templates and their materials to the asset library.</summary>
public static class CharacterContent
{
    public static void Register(Library library, CharacterTemplates templates, CharacterLooks looks)
    {
        library.playerPrefab = templates.Player();
        library.chaserPrefab = templates.Giant();
        library.dollPrefab = templates.Doll();
        library.climberPrefab = templates.Climber();
        library.characterCameraPrefab = templates.CameraRig();
        library.goldenMaterial = looks.Golden;
        looks.Shadow.MainTexture = BlobTexture();
        library.shadowMat = looks.Shadow;
    }

    /// <summary>A round soft blob for the fake shadows.</summary>
    public static Texture BlobTexture(int size = 64)
    {
        var t = new Texture("blob", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Samples at pixel centres, which keeps the blob symmetric: at size 64, u runs from
            // -0.984 to 0.984.
            float u = ((x + 0.5f) / size * 2f) - 1f;
            float v = ((y + 0.5f) / size * 2f) - 1f;
            // Alpha is 1 out to radius 0.5, 0.5 at radius 0.75 and 0 from radius 1, so the
            // square's corners stay invisible.
            float a = 1f - Mathx.SmoothStep(0f, 1f, Mathx.InverseLerp(0.5f, 1f, MathF.Sqrt((u * u) + (v * v))));
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        t.Apply();
        return t;
    }
}
