using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Content.Characters;

/// <summary>
/// A humanoid rig of primitives: hips, spine, chest, head, two-part arms and legs, all drawn by
/// one skinned renderer so that a skin replaces a single material. Sizes are for a figure two
/// units tall; scale the rig's root for a giant.
/// </summary>
public sealed class Rig
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Head = "Head";
    public const string ArmL = "ArmL", ArmR = "ArmR", ForearmL = "ForearmL", ForearmR = "ForearmR";
    public const string LegL = "LegL", LegR = "LegR", ShinL = "ShinL", ShinR = "ShinR";

    public const float HipsHeight = 0.95f;

    /// <summary>The left leg's socket under the hips (the right one mirrors it in x; a bulky rig's sits wider by its girth).</summary>
    public static readonly Vector3 LegSocket = new(-0.12f, -0.06f, 0f);

    /// <summary>Hip to knee: where the shin bone hangs under the leg bone.</summary>
    /// <summary>How much wider a bulky rig's body and limbs are.</summary>
    public const float BulkyGirth = 1.35f;

    public const float ThighLength = 0.42f;

    /// <summary>The middle of the shoe's sole in the shin's space: the point a planted foot keeps still.</summary>
    public static readonly Vector3 SoleInShin = new(0f, -0.48f, 0.06f);

    private Rig(SceneObject root, SkinnedRenderer body)
    {
        Root = root;
        Body = body;
    }

    public SceneObject Root { get; }

    public SkinnedRenderer Body { get; }

    public Transform Bone(string name) => Root.Transform.FindDeep(name)!;

    /// <summary>Builds the rig under <paramref name="parent"/>; the model's origin is between the feet.</summary>
    public static Rig Build(SceneObject parent, string name, Material body, Material detail, float scale = 1f, bool bulky = false, bool details = true)
    {
        var model = new SceneObject(name);
        model.Transform.SetParent(parent.Transform, false);
        model.Transform.LocalScale = new Vector3(scale);
        var skinned = model.AddComponent<SkinnedRenderer>();
        skinned.Material = body;
        skinned.CastBlobShadow = true;

        float girth = bulky ? BulkyGirth : 1f;
        var hips = Bone(model, Hips, new Vector3(0f, HipsHeight, 0f));
        Part(skinned, hips, Mesh.Sphere(), new Vector3(0f, 0f, 0f), new Vector3(0.42f * girth, 0.28f, 0.3f * girth));
        var spine = Bone(hips, Spine, new Vector3(0f, 0.12f, 0f));
        Part(skinned, spine, Mesh.Capsule(), new Vector3(0f, 0.12f, 0f), new Vector3(0.36f * girth, 0.16f, 0.26f * girth));
        var chest = Bone(spine, Chest, new Vector3(0f, 0.28f, 0f));
        Part(skinned, chest, Mesh.Sphere(), new Vector3(0f, 0.06f, 0f), new Vector3(0.5f * girth, 0.42f, 0.34f * girth));
        // A heavy figure carries a smaller head on broader shoulders.
        float headSize = bulky ? 0.85f : 1f;
        var head = Bone(chest, Head, new Vector3(0f, 0.34f, 0f));
        Part(skinned, head, Mesh.Sphere(), new Vector3(0f, 0.2f * headSize, 0f), new Vector3(0.42f, 0.44f, 0.42f) * headSize);
        if (bulky)
        {
            // Shoulder pads and a jutting jaw make the giant's outline heavy from any side.
            Part(skinned, chest, Mesh.Sphere(), new Vector3(0f, 0.2f, 0f), new Vector3(0.78f * girth, 0.26f, 0.3f * girth));
            Part(skinned, head, Mesh.Sphere(), new Vector3(0f, 0.08f, 0.06f), new Vector3(0.34f, 0.2f, 0.3f));
        }
        else
        {
            // A cap in the skin's own pattern, pushed back, so the head reads as a head at a glance.
            Part(skinned, head, Mesh.Sphere(), new Vector3(0f, 0.3f, -0.02f), new Vector3(0.46f, 0.3f, 0.46f));
        }

        // Eyes, brows, the mouth and the cap's peak keep their own colours: they read at any skin.
        for (int side = -1; side <= 1 && details; side += 2)
        {
            var eye = bulky ? new Vector3(side * 0.085f, 0.2f, 0.16f) : new Vector3(side * 0.09f, 0.22f, 0.18f);
            Detail(head, "Eye", eye, new Vector3(0.08f, 0.1f, 0.05f), detail, Mesh.Sphere());
            if (bulky)
                Detail(head, "Brow", eye + new Vector3(side * 0.01f, 0.075f, 0.01f), new Vector3(0.13f, 0.035f, 0.05f), detail, Mesh.Cube()).Transform.LocalRotation = Mathx.Euler(0f, 0f, side * -18f);
        }
        if (details && bulky) Detail(head, "Mouth", new Vector3(0f, 0.07f, 0.2f), new Vector3(0.16f, 0.03f, 0.05f), detail, Mesh.Cube());
        if (details && !bulky) Detail(head, "Peak", new Vector3(0f, 0.36f, 0.2f), new Vector3(0.34f, 0.04f, 0.22f), detail, Mesh.Cube());

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var arm = Bone(chest, "Arm" + s, new Vector3(side * 0.3f * girth, 0.18f, 0f));
            Part(skinned, arm, Mesh.Capsule(), new Vector3(0f, -0.16f, 0f), new Vector3(0.15f * girth, 0.17f, 0.15f * girth));
            var fore = Bone(arm, "Forearm" + s, new Vector3(0f, -0.33f, 0f));
            Part(skinned, fore, Mesh.Capsule(), new Vector3(0f, -0.15f, 0f), new Vector3(0.13f * girth, 0.15f, 0.13f * girth));
            Part(skinned, fore, Mesh.Sphere(), new Vector3(0f, -0.33f, 0f), new Vector3(0.15f * girth, 0.15f, 0.15f * girth));

            var leg = Bone(hips, "Leg" + s, new Vector3(-side * LegSocket.X * girth, LegSocket.Y, LegSocket.Z));
            Part(skinned, leg, Mesh.Capsule(), new Vector3(0f, -0.2f, 0f), new Vector3(0.18f * girth, 0.22f, 0.18f * girth));
            var shin = Bone(leg, "Shin" + s, new Vector3(0f, -ThighLength, 0f));
            Part(skinned, shin, Mesh.Capsule(), new Vector3(0f, -0.2f, 0f), new Vector3(0.15f * girth, 0.21f, 0.15f * girth));
            if (details) Detail(shin, "Shoe", SoleInShin + new Vector3(0f, 0.05f, 0f), new Vector3(0.17f * girth, 0.1f, 0.3f), detail, Mesh.Cube());
        }
        return new Rig(model, skinned);
    }

    private static Transform Bone(SceneObject parent, string name, Vector3 at) => Bone(parent.Transform, name, at);

    private static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    // Primitive meshes are unit-sized; a capsule is 2 tall, so its scale is half the wanted length.
    private static void Part(SkinnedRenderer body, Transform bone, Mesh mesh, Vector3 at, Vector3 size) =>
        body.AddPart(bone, mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at));

    private static SceneObject Detail(Transform bone, string name, Vector3 at, Vector3 size, Material material, Mesh mesh)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(bone, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
