using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Level;
using static Stompede.Content.Course.CourseMetrics;
using C = Stompede.Game.Flow.CourseCatalogue;

namespace Stompede.Content.Course;

/// <summary>
/// The obstacle templates, indexed by the catalogue's obstacle numbers (CourseCatalogue.Obstacle…;
/// a level's obstacles entry k places template k - 1).
/// Hazards are trigger volumes on kinematic bodies: the runner stumbles through them instead of
/// sticking, and the giant's kick can still throw them.
/// </summary>
public sealed partial class ObstacleTemplates(CoursePalette palette)
{
    // The dressing's round parts are small on screen: the middle and the coarsest of the shared shapes.
    private static Mesh RoundMesh => Mesh.Cylinder().Coarser ?? Mesh.Cylinder();

    private static Mesh BallMesh => Mesh.Sphere().Coarser ?? Mesh.Sphere();

    /// <summary>How many feet (each with its blob shadow) the bobbing block stands on.</summary>
    public const int BobbingFeet = 4;

    public Template[] All()
    {
        var t = new Template[C.ObstacleTemplateCount];
        t[C.ObstacleWallWithGap] = new("Obstacle_WallWithGap", WallWithGap);
        t[C.ObstacleLowBarrier] = new("Obstacle_LowBarrier", LowBarrier);
        t[C.ObstacleSwingingHammer] = new("Obstacle_SwingingHammer", SwingingHammer);
        t[C.ObstacleRotatingBar] = new("Obstacle_RotatingBar", RotatingBar);
        t[C.ObstacleBobbingBlock] = new("Obstacle_BobbingBlock", BobbingBlock);
        t[C.ObstacleCubeStack] = new("Obstacle_CubeStack", CubeStack);
        t[C.ObstacleBoostCube] = new("Obstacle_BoostCube", BoostCubeTemplate);
        t[C.ObstacleInvincibilityPickup] = new("Obstacle_InvincibilityPickup", InvincibilityPickup);
        t[C.ObstacleSpeedPickup] = new("Obstacle_SpeedPickup", SpeedPickup);
        t[C.ObstacleDebrisTower] = new("Obstacle_DebrisTower", DebrisTower);
        t[C.ObstacleLaneWallLeft] = new("Obstacle_LaneWallLeft", () => LaneWall("Obstacle_LaneWallLeft", -1));
        t[C.ObstacleLaneWallRight] = new("Obstacle_LaneWallRight", () => LaneWall("Obstacle_LaneWallRight", +1));
        t[C.ObstacleSwingingGate] = new("Obstacle_SwingingGate", SwingingGate);
        t[C.ObstacleSpeedStrip] = new("Obstacle_SpeedStrip", SpeedStrip);
        return t;
    }

    /// <summary>A hazard part: visible, a trigger that staggers, on a kinematic body.</summary>
    private SceneObject Hazard(SceneObject parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var o = Shapes.SolidBlock(parent, name, center, size, material, trigger: true);
        Shapes.Kinematic(o);
        o.AddComponent<Obstacle>();
        return o;
    }

    /// <summary>A plain box dressed as a crate: two bands round its sides and one over its top, in its own unit frame.</summary>
    private void CrateBands(SceneObject crate)
    {
        Shapes.Block(crate, "Band", new Vector3(0f, 0.3f, 0f), new Vector3(1.04f, 0.13f, 1.04f), palette.WoodDark);
        Shapes.Block(crate, "Band", new Vector3(0f, -0.3f, 0f), new Vector3(1.04f, 0.13f, 1.04f), palette.WoodDark);
        Shapes.Block(crate, "Band", Vector3.Zero, new Vector3(0.13f, 1.04f, 1.04f), palette.WoodDark);
    }

    private SceneObject WallWithGap()
    {
        var root = new SceneObject("Obstacle_WallWithGap");
        // The gap (4 wide) sits left of centre; the wall fills the rest of the width.
        const float gapCenter = -2.5f, gap = 4f;
        float leftEnd = -RoadWidth / 2f, gapL = gapCenter - (gap / 2f), gapR = gapCenter + (gap / 2f), rightEnd = RoadWidth / 2f;
        Hazard(root, "WallL", new Vector3((leftEnd + gapL) / 2f, 1.5f, 0f), new Vector3(gapL - leftEnd, 3f, 1f), palette.Wall);
        Hazard(root, "WallR", new Vector3((gapR + rightEnd) / 2f, 1.5f, 0f), new Vector3(rightEnd - gapR, 3f, 1f), palette.Wall);
        Shapes.Block(root, "Lintel", new Vector3(0f, 3.3f, 0f), new Vector3(RoadWidth, 0.6f, 1.2f), palette.Curb);
        // A board fence: posts at its ends and at the gap, plank joints across both sections, and
        // yellow-and-ink warning bands on the gap's posts where the runner aims.
        foreach (float x in (ReadOnlySpan<float>)[leftEnd + 0.25f, gapL - 0.25f, gapR + 0.25f, rightEnd - 0.25f])
            Shapes.Block(root, "Post", new Vector3(x, 1.65f, 0f), new Vector3(0.5f, 3.3f, 1.25f), palette.Ink);
        for (int height = 1; height <= 2; height++)
        {
            Shapes.Block(root, "PlankJoint", new Vector3((leftEnd + gapL) / 2f, height, 0f), new Vector3(gapL - leftEnd, 0.09f, 1.04f), palette.Curb);
            Shapes.Block(root, "PlankJoint", new Vector3((gapR + rightEnd) / 2f, height, 0f), new Vector3(rightEnd - gapR, 0.09f, 1.04f), palette.Curb);
        }
        foreach (float x in (ReadOnlySpan<float>)[gapL - 0.25f, gapR + 0.25f])
            for (int band = 0; band < 3; band++)
                Shapes.Block(root, "Warning", new Vector3(x, 0.45f + band, 0f), new Vector3(0.54f, 0.45f, 1.29f), palette.Hazard);
        return root;
    }

    private SceneObject LowBarrier()
    {
        var root = new SceneObject("Obstacle_LowBarrier");
        // Two barriers leave a lane on each side and one in the middle.
        Hazard(root, "BarrierL", new Vector3(-2.75f, 0.5f, -2f), new Vector3(3.5f, 1f, 0.8f), palette.Barrier);
        Hazard(root, "BarrierR", new Vector3(2.75f, 0.5f, 3f), new Vector3(3.5f, 1f, 0.8f), palette.Barrier);
        // Road-work barriers: a striped board between two posts, a warning lamp on each.
        for (int i = -1; i <= 1; i += 2)
        {
            float cx = i * 2.75f, cz = i < 0 ? -2f : 3f;
            for (int k = -1; k <= 1; k++)
            for (int face = -1; face <= 1; face += 2)
                Shapes.Block(root, "Stripe", new Vector3(cx + (k * 1f), 0.5f, cz + (face * 0.41f)), new Vector3(0.32f, 1.1f, 0.02f), palette.FinishLight).Transform.LocalRotation = Mathx.Euler(0f, 0f, 40f);
            for (int end = -1; end <= 1; end += 2)
            {
                Shapes.Block(root, "Post", new Vector3(cx + (end * 1.85f), 0.65f, cz), new Vector3(0.28f, 1.3f, 0.28f), palette.Ink);
                Shapes.Block(root, "Foot", new Vector3(cx + (end * 1.85f), 0.06f, cz), new Vector3(0.34f, 0.12f, 1.3f), palette.Ink);
                Shapes.Block(root, "Lamp", new Vector3(cx + (end * 1.85f), 1.42f, cz), new Vector3(0.3f), CourseEffects.Glow(palette.Hazard.Color), BallMesh);
            }
        }
        return root;
    }

    private SceneObject SwingingHammer()
    {
        var root = new SceneObject("Obstacle_SwingingHammer");
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Block(root, "Post", new Vector3(side * 5.5f, 4.5f, 0f), new Vector3(0.5f, 9f, 0.5f), palette.Metal);
            Shapes.Block(root, "Footing", new Vector3(side * 5.5f, 0.2f, 0f), new Vector3(1.1f, 0.4f, 1.1f), palette.Ink);
            Shapes.Block(root, "Brace", new Vector3(side * 5.05f, 8.2f, 0f), new Vector3(0.25f, 1.4f, 0.3f), palette.Metal).Transform.LocalRotation = Mathx.Euler(0f, 0f, side * 45f);
        }
        Shapes.Block(root, "Beam", new Vector3(0f, 9f, 0f), new Vector3(11.5f, 0.5f, 0.5f), palette.Metal);
        Shapes.Block(root, "Axle", new Vector3(0f, 9f, 0f), new Vector3(0.8f, 0.9f, 0.8f), palette.Ink, RoundMesh).Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        var pivot = Shapes.Child(root, "Pivot", new Vector3(0f, 9f, 0f));
        var swing = pivot.AddComponent<SwingOverTime>();
        swing.speed = 1.8f;
        swing.maxRotation = 50f;
        Shapes.Block(pivot, "Arm", new Vector3(0f, -3.5f, 0f), new Vector3(0.4f, 7f, 0.4f), palette.WoodDark);
        // The head hits as a box but is drawn as a mallet: a drum across the swing, banded at both ends.
        var head = Hazard(pivot, "Head", new Vector3(0f, -7.2f, 0f), new Vector3(3f, 1.8f, 1.8f), palette.Hammer);
        head.GetComponent<MeshRenderer>()!.Enabled = false;
        var across = Mathx.Euler(0f, 0f, 90f);
        Shapes.Block(pivot, "Drum", new Vector3(0f, -7.2f, 0f), new Vector3(1.9f, 3f, 1.9f), palette.Hammer, RoundMesh).Transform.LocalRotation = across;
        for (int end = -1; end <= 1; end += 2)
            Shapes.Block(pivot, "Hoop", new Vector3(end * 1.15f, -7.2f, 0f), new Vector3(2.05f, 0.3f, 2.05f), palette.Metal, RoundMesh).Transform.LocalRotation = across;
        Shapes.Block(pivot, "Collar", new Vector3(0f, -6.15f, 0f), new Vector3(0.7f, 0.4f, 0.7f), palette.Metal, RoundMesh);
        return root;
    }

    private SceneObject RotatingBar()
    {
        var root = new SceneObject("Obstacle_RotatingBar");
        Shapes.Block(root, "Hub", new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 1.2f), palette.Metal, Mesh.Cylinder());
        Shapes.Block(root, "Base", new Vector3(0f, 0.08f, 0f), new Vector3(2.2f, 0.16f, 2.2f), palette.Ink, RoundMesh);
        var spinner = Shapes.Child(root, "Spinner", new Vector3(0f, 0.6f, 0f));
        spinner.AddComponent<rotationOverTime>().RotationSpeed = 110f;
        // A striped sweeper: the bar hits as a box, drawn as a round pole with white bands and capped ends.
        var bar = Hazard(spinner, "Bar", new Vector3(0f, 0f, 0f), new Vector3(10f, 0.6f, 0.6f), palette.Barrier);
        bar.GetComponent<MeshRenderer>()!.Enabled = false;
        var along = Mathx.Euler(0f, 0f, 90f);
        Shapes.Block(spinner, "Pole", Vector3.Zero, new Vector3(0.66f, 10f, 0.66f), palette.Barrier, RoundMesh).Transform.LocalRotation = along;
        for (int k = -2; k <= 2; k++)
        {
            if (k == 0) continue;
            Shapes.Block(spinner, "Band", new Vector3(k * 1.9f, 0f, 0f), new Vector3(0.7f, 0.6f, 0.7f), palette.FinishLight, RoundMesh).Transform.LocalRotation = along;
        }
        for (int end = -1; end <= 1; end += 2)
            Shapes.Block(spinner, "Cap", new Vector3(end * 5f, 0f, 0f), new Vector3(0.9f), palette.Ink, BallMesh);
        Shapes.Block(spinner, "Cap", new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.3f, 0.9f), palette.Ink, RoundMesh);
        return root;
    }

    private SceneObject BobbingBlock()
    {
        var root = new SceneObject("Obstacle_BobbingBlock");
        var block = Hazard(root, "Block", new Vector3(0f, 1.5f, 0f), new Vector3(7f, 3f, 2f), palette.Bobbing);
        // A crusher: ink edges top and bottom, a yellow warning band round its middle.
        Shapes.Block(block, "Edge", new Vector3(0f, 0.45f, 0f), new Vector3(1.02f, 0.1f, 1.04f), palette.Ink);
        Shapes.Block(block, "Edge", new Vector3(0f, -0.45f, 0f), new Vector3(1.02f, 0.1f, 1.04f), palette.Ink);
        Shapes.Block(block, "Warning", Vector3.Zero, new Vector3(1.01f, 0.22f, 1.03f), palette.Hazard);
        for (int k = -2; k <= 2; k++)
            Shapes.Block(block, "Chevron", new Vector3(k * 0.2f, 0f, 0f), new Vector3(0.03f, 0.23f, 1.04f), palette.Ink);
        var bob = block.AddComponent<TranslationOverTime>();
        bob.translationHeight = 4f;
        bob.lerpSpeed = 0.6f;
        // A blob shadow is at most one unit square, lost under a 7-wide block: the block stands on
        // four feet along its length instead, each casting its own, so together they span it.
        for (int i = 0; i < BobbingFeet; i++)
        {
            float x = ((i + 0.5f) / BobbingFeet) - 0.5f; // in the block's own (scaled) frame
            var foot = Shapes.Child(block, "Foot" + i, new Vector3(x, 0f, 0f));
            // The shadow's size is read off the foot's mesh and scale; the mesh itself is never drawn.
            foot.Transform.LocalScale = new Vector3(1.5f);
            var marker = foot.AddComponent<MeshRenderer>();
            marker.Mesh = Mesh.Cube();
            marker.Enabled = false;
            foot.AddComponent<Stompede.Game.Characters.FakeShadow>();
        }
        return root;
    }

    private SceneObject CubeStack()
    {
        var root = new SceneObject("Obstacle_CubeStack");
        var stack = Shapes.Child(root, "Cubes", new Vector3(0f, 0f, 0f));
        var trigger = stack.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(3.2f, 3f, 3.2f);
        var burst = stack.AddComponent<CubeDestruction>();
        burst.thrust = 250f;
        const float s = 1.3f;
        for (int y = 0; y < 2; y++)
        for (int x = 0; x < 2; x++)
        for (int z = 0; z < 2; z++)
        {
            var p = new Vector3((x - 0.5f) * s, (y * s) + (s / 2f), (z - 0.5f) * s);
            var frag = Shapes.SolidBlock(stack, "Fragment", p, new Vector3(s * 0.95f), (x + y + z) % 2 == 0 ? palette.Crate : palette.Barrier, trigger: true);
            Shapes.Kinematic(frag, 0.5f);
            CrateBands(frag);
        }
        return root;
    }

    private SceneObject BoostCubeTemplate()
    {
        var root = new SceneObject("Obstacle_BoostCube");
        var cube = Shapes.SolidBlock(root, "BoostCube", new Vector3(2.5f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 1.8f), palette.Boost);
        cube.AddComponent<BoostCube>().boostSpeedValue = 6f;
        Shapes.Block(cube, "Arrow", new Vector3(0f, 0f, -0.51f), new Vector3(0.5f, 0.5f, 0.02f), palette.FinishLight).Transform.LocalRotation = Mathx.Euler(0f, 0f, 45f);
        return root;
    }

    private SceneObject Pickup(string name, Material material, Mesh mesh, float invincible, float speed)
    {
        var root = new SceneObject(name);
        var holder = Shapes.Child(root, "Pickup", new Vector3(-2.5f, 1.3f, 0f));
        var trigger = holder.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.2f;
        var modifier = holder.AddComponent<TriggerPlayerModifier>();
        modifier.invicibleTime = invincible;
        modifier.speedBoostValue = speed;
        modifier.destroyAfter = true;
        var spin = Shapes.Child(holder, "Spin", Vector3.Zero);
        spin.AddComponent<rotationOverTime>().RotationSpeed = 160f;
        var look = Shapes.Block(spin, "Look", Vector3.Zero, new Vector3(1.1f), material, mesh);
        look.AddComponent<Stompede.Game.Characters.FakeShadow>();
        Shapes.Block(spin, "Halo", Vector3.Zero, new Vector3(1.8f, 0.08f, 1.8f), CourseEffects.Glow(material.Color.WithAlpha(0.45f)), Mesh.Cylinder());
        return root;
    }

    private SceneObject InvincibilityPickup() => Pickup("Obstacle_InvincibilityPickup", palette.Star, Mesh.Sphere(), invincible: 4f, speed: 0f);

    private SceneObject SpeedPickup() => Pickup("Obstacle_SpeedPickup", palette.Speed, Mesh.Cone(), invincible: 0f, speed: 8f);

    /// <summary>Speed the strip adds: about three and a half units of ground on the giant as it fades back to cruise.</summary>
    public const float SpeedStripBoost = 6f;

    /// <summary>A strip across the whole road: one pickup that no line can miss, used once.</summary>
    private SceneObject SpeedStrip()
    {
        var root = new SceneObject("Obstacle_SpeedStrip");
        var strip = Shapes.Volume(root, "Strip", new Vector3(0f, 1.5f, 0f), new Vector3(RoadWidth, 3f, 2f));
        var modifier = strip.AddComponent<TriggerPlayerModifier>();
        modifier.speedBoostValue = SpeedStripBoost;
        modifier.destroyAfter = true;
        Shapes.Block(strip, "Glow", new Vector3(0f, -1.47f, 0f), new Vector3(RoadWidth - 0.4f, 0.04f, 1.6f), CourseEffects.Glow(palette.Speed.Color.WithAlpha(0.55f)));
        for (int i = -2; i <= 2; i++)
            Shapes.Block(strip, "Chevron", new Vector3(i * 2.2f, -1.2f, 0f), new Vector3(0.6f, 0.6f, 0.08f), palette.Speed).Transform.LocalRotation = Mathx.Euler(0f, 45f, 0f);
        return root;
    }

    private SceneObject DebrisTower()
    {
        var root = new SceneObject("Obstacle_DebrisTower");
        var tower = Shapes.Child(root, "Tower", new Vector3(4f, 0f, 2f));
        var trigger = tower.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(-4f, 1.5f, -4f);
        trigger.Size = new Vector3(RoadWidth, 3f, 3f);
        tower.AddComponent<TriggerByPlayer>().thrust = 200f;
        for (int i = 0; i < 7; i++)
        {
            float w = 1.6f - (i * 0.12f);
            var piece = Shapes.SolidBlock(tower, "Debris", new Vector3(((i % 2) - 0.5f) * 0.3f, 0.6f + (i * 1.15f), 0f), new Vector3(w, 1.1f, w), i % 2 == 0 ? palette.Debris : palette.Crate);
            Shapes.Kinematic(piece, 0.4f);
            CrateBands(piece);
        }
        return root;
    }
}
