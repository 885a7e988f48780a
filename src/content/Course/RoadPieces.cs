using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Level;
using static Stompede.Content.Course.CourseMetrics;
using C = Stompede.Game.Flow.CourseCatalogue;

namespace Stompede.Content.Course;

/// <summary>
/// The road-piece templates, indexed by the catalogue's road numbers (CourseCatalogue.Road…),
/// plus the start and end pieces. Every piece is centred on its origin, 20 long along +Z.
/// </summary>
public sealed partial class RoadPieces(CoursePalette palette, Func<SceneObject, Vector3, Quaternion, SceneObject>? crowdFigure = null)
{
    private const float Half = PieceLength / 2f;

    /// <summary>The finish arch's posts stand this far either side of the road's middle: the giant's arms reach about 10 from its own middle at the road's edge.</summary>
    public const float ArchHalfWidth = 10.5f;

    /// <summary>Height of the finish arch's banner: the giant's head tops out near 14.</summary>
    public const float ArchHeight = 17f;

    public Template[] All()
    {
        var t = new Template[C.RoadTemplateCount];
        t[C.RoadStraight] = new("Road_Straight", () => StraightPiece("Road_Straight"));
        t[C.RoadLeftCorner] = new("Road_LeftCorner", () => CornerPiece("Road_LeftCorner", -1));
        t[C.RoadRightCorner] = new("Road_RightCorner", () => CornerPiece("Road_RightCorner", +1));
        t[C.RoadCoinRows] = new("Road_CoinRows", CoinRowsPiece);
        t[C.RoadGap] = new("Road_Gap", GapPiece);
        t[C.RoadBoostSlab] = new("Road_BoostSlab", BoostSlabPiece);
        t[C.RoadJumpZone] = new("Road_JumpZone", JumpZonePiece);
        t[C.RoadCrowd] = new("Road_Crowd", CrowdPiece);
        t[C.RoadNarrowBridge] = new("Road_NarrowBridge", NarrowBridgePiece);
        t[C.RoadSideBridgeLeft] = new("Road_SideBridgeLeft", () => SideBridgePiece("Road_SideBridgeLeft", -1));
        t[C.RoadSideBridgeRight] = new("Road_SideBridgeRight", () => SideBridgePiece("Road_SideBridgeRight", +1));
        return t;
    }

    public Template Start() => new("Road_Start", StartPiece);

    public Template End() => new("Road_End", EndPiece);

    // ---- building blocks --------------------------------------------------------------------

    /// <summary>A slab of road from z0 to z1 (piece space), with curbs and a centre stripe.</summary>
    private void Slab(SceneObject root, float z0, float z1, float width = RoadWidth, bool stripes = true)
    {
        float len = z1 - z0;
        float mid = (z0 + z1) / 2f;
        Shapes.SolidBlock(root, "Slab", new Vector3(0f, -SlabThickness / 2f, mid), new Vector3(width, SlabThickness, len), palette.Road);
        Shapes.Block(root, "Under", new Vector3(0f, -SlabThickness - 0.9f, mid), new Vector3(width * 0.8f, 1.8f, len), palette.Underside);
        // The edges read as a drop, not a wall: flush kerb dashes on the road and a shaded face down its side.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * width / 2f;
            for (float z = z0; z < z1 - 0.5f; z += 4f)
                Shapes.Block(root, "Kerb", new Vector3(x - (side * 0.3f), 0.012f, z + 1f), new Vector3(0.6f, 0.024f, MathF.Min(2f, z1 - z)), palette.Curb);
            Shapes.Block(root, "EdgeFace", new Vector3(x + (side * 0.02f), -SlabThickness / 2f, mid), new Vector3(0.04f, SlabThickness, len), palette.Underside);
        }
        if (!stripes) return;
        for (float z = z0 + 2f; z < z1 - 1f; z += 5f)
            Shapes.Block(root, "Stripe", new Vector3(0f, 0.01f, z + 1.25f), new Vector3(0.35f, 0.02f, 2.5f), palette.RoadStripe);
    }

    /// <summary>
    /// Both open sides of a stretch of road: a ledge just past each edge, where a runner that steps
    /// off starts to fall, and a kill volume below it, which the fall ends in.
    /// </summary>
    private static void SideKillzones(SceneObject root, float z0, float z1, float width = RoadWidth)
    {
        float len = z1 - z0;
        float mid = (z0 + z1) / 2f;
        for (int side = -1; side <= 1; side += 2)
        {
            float edge = side * width / 2f;
            Ledges(root, side < 0 ? "LedgeL" : "LedgeR", new Vector3(edge + (side * (LedgeGap + (LedgeWidth / 2f))), 0f, mid), new Vector3(LedgeWidth, 0f, len));
            KillBelow(root, side < 0 ? "KillzoneL" : "KillzoneR", new Vector3(edge + (side * KillReach / 2f), 0f, mid), new Vector3(KillReach, 0f, len));
        }
    }

    /// <summary>A ledge volume centred on <paramref name="at"/> (x, z) with the footprint <paramref name="size"/> (x, z), from below the road up to the ledge top.</summary>
    private static void Ledges(SceneObject root, string name, Vector3 at, Vector3 size)
    {
        const float bottom = -SlabThickness;
        var v = Shapes.Volume(root, name, new Vector3(at.X, (LedgeTop + bottom) / 2f, at.Z), new Vector3(size.X, LedgeTop - bottom, size.Z));
        v.AddComponent<Ledge>();
    }

    /// <summary>A kill volume below the road, centred on <paramref name="at"/> (x, z) with the footprint <paramref name="size"/> (x, z).</summary>
    private static void KillBelow(SceneObject root, string name, Vector3 at, Vector3 size)
    {
        var v = Shapes.Volume(root, name, new Vector3(at.X, KillTop - (KillDepth / 2f), at.Z), new Vector3(size.X, KillDepth, size.Z));
        v.AddComponent<Killzone>();
    }

    private SceneObject StraightPiece(string name)
    {
        var root = new SceneObject(name);
        Slab(root, -Half, Half);
        SideKillzones(root, -Half, Half);
        return root;
    }

    // ---- corners ----------------------------------------------------------------------------

    /// <summary>
    /// A square plaza: entered from -Z, left by ±X. The turn trigger spans the plaza's middle;
    /// its node stands at the piece's centre, where the course polyline bends.
    /// </summary>
    private SceneObject CornerPiece(string name, int side)
    {
        var root = new SceneObject(name);
        float w = PieceLength;
        Shapes.SolidBlock(root, "Plaza", new Vector3(0f, -SlabThickness / 2f, 0f), new Vector3(w, SlabThickness, w), palette.Road);
        Shapes.Block(root, "Under", new Vector3(0f, -SlabThickness - 0.9f, 0f), new Vector3(w * 0.8f, 1.8f, w * 0.8f), palette.Underside);
        // A painted arc shows the way round.
        for (int i = 0; i < 5; i++)
        {
            float a = (i + 0.5f) / 5f * MathF.PI / 2f;
            var p = new Vector3(side * (Half - (Half * MathF.Cos(a))), 0.01f, -Half + (Half * MathF.Sin(a)));
            Shapes.Block(root, "Arrow", p, new Vector3(0.6f, 0.02f, 2f), palette.RoadStripe).Transform.LocalRotation = Mathx.Euler(0f, side * (a * Mathx.Rad2Deg), 0f);
        }

        // Outer edges: the far side (+Z) and the side away from the turn, each with its ledge and the kill volume below.
        float ledgeAt = Half + LedgeGap + (LedgeWidth / 2f);
        float ledgeSpan = w + (2f * (LedgeGap + LedgeWidth));
        float killAt = Half + (KillReach / 2f);
        float killSpan = w + (2f * KillReach);
        Ledges(root, "LedgeFar", new Vector3(0f, 0f, ledgeAt), new Vector3(ledgeSpan, 0f, LedgeWidth));
        Ledges(root, "LedgeOuter", new Vector3(-side * ledgeAt, 0f, 0f), new Vector3(LedgeWidth, 0f, w));
        KillBelow(root, "KillzoneFar", new Vector3(0f, 0f, killAt), new Vector3(killSpan, 0f, KillReach));
        KillBelow(root, "KillzoneOuter", new Vector3(-side * killAt, 0f, 0f), new Vector3(KillReach, 0f, w));

        // The runner's turn: a low band across the plaza's middle, so its arc ends on the new road's centre line.
        var turn = Shapes.Child(root, "Turn", Vector3.Zero);
        var c = turn.AddComponent<Stompede.Engine.Physics.BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0f, 1f, -1f);
        c.Size = new Vector3(w, 2f, 4f);
        var node = turn.AddComponent<LevelTurn>();
        node.direction = Shapes.Child(turn, "Direction", Vector3.Zero, Mathx.Euler(0f, side * 90f, 0f)).Transform;

        // The giant's turn: it cuts the corner, so its volume spans the plaza and the inside of the
        // bend, high up where only the giant's body (from 2.4 up) reaches; by the time it enters, the
        // runner has turned and the giant takes its heading.
        var giantTurn = Shapes.Child(root, "GiantTurn", Vector3.Zero);
        var g = giantTurn.AddComponent<Stompede.Engine.Physics.BoxCollider>();
        g.IsTrigger = true;
        g.Center = new Vector3(side * 10f, 7.5f, 5f);
        g.Size = new Vector3(40f, 10f, 30f);
        giantTurn.AddComponent<LevelTurn>().direction = node.direction;
        return root;
    }

    // ---- themed straights -------------------------------------------------------------------

    private SceneObject CoinRowsPiece()
    {
        var root = StraightPiece("Road_CoinRows");
        // Two rows that swap lanes halfway: worth a steer.
        for (int i = 0; i < 4; i++)
        {
            CoinTemplate.Build(root, new Vector3(-3f, 0f, -8f + (i * 2.5f)), palette);
            CoinTemplate.Build(root, new Vector3(3f, 0f, 1f + (i * 2.5f)), palette);
        }
        return root;
    }

    /// <summary>A gap across the road, leapt from the jump zone before it; the volume below removes what falls in.</summary>
    private SceneObject GapPiece()
    {
        var root = new SceneObject("Road_Gap");
        Slab(root, -Half, -4f);
        Slab(root, 4f, Half);
        SideKillzones(root, -Half, Half);
        KillBelow(root, "KillzonePit", Vector3.Zero, new Vector3(RoadWidth, 0f, 8f));
        // Arrows over the gap keep the line readable.
        for (int i = -1; i <= 1; i++) CoinTemplate.Build(root, new Vector3(0f, 1.5f, i * 2.5f), palette);
        return root;
    }

    private SceneObject BoostSlabPiece()
    {
        var root = StraightPiece("Road_BoostSlab");
        var slab = Shapes.Block(root, "BoostSlab", new Vector3(0f, 0.03f, 0f), new Vector3(5f, 0.06f, 6f), palette.Slab);
        // The slab's trigger must reach the runner's capsule; the tile itself stays flat.
        var trigger = Shapes.Volume(root, "BoostSlabTrigger", new Vector3(0f, 1f, 0f), new Vector3(5f, 2f, 6f));
        var effect = trigger.AddComponent<PlayerEffectSlab>();
        effect.ps = CourseEffects.Burst(trigger, "SlabBurst", Vector3.Zero, Color.FromHex("#80FFFF"), 30, speed: 8f, size: 0.4f, life: 0.8f);
        for (int i = 0; i < 3; i++)
            Shapes.Block(slab, "Chevron", new Vector3(0f, 0.6f, -0.3f + (i * 0.3f)), new Vector3(0.5f, 0.5f, 0.08f), palette.FinishLight).Transform.LocalRotation = Mathx.Euler(0f, 45f, 0f);
        return root;
    }

    private SceneObject JumpZonePiece()
    {
        var root = StraightPiece("Road_JumpZone");
        Shapes.Block(root, "Pad", new Vector3(0f, 0.03f, 6f), new Vector3(RoadWidth - 1f, 0.06f, 6f), palette.JumpPad);
        for (int i = 0; i < 4; i++)
            Shapes.Block(root, "PadStripe", new Vector3(0f, 0.07f, 3.75f + (i * 1.5f)), new Vector3(RoadWidth - 2f, 0.02f, 0.4f), palette.FinishLight);
        var zone = Shapes.Volume(root, "JumpZone", new Vector3(0f, 1f, 8f), new Vector3(RoadWidth, 2f, 4f));
        zone.AddComponent<StopMove>();
        return root;
    }

    private SceneObject CrowdPiece()
    {
        var root = StraightPiece("Road_Crowd");
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * ((RoadWidth / 2f) + Verge);
            Shapes.SolidBlock(root, "Stand", new Vector3(x, -0.4f, 0f), new Vector3(5f, 0.8f, PieceLength - 2f), palette.Stand);
            Shapes.Block(root, "StandStep", new Vector3(x + (side * 1.4f), 0.4f, 0f), new Vector3(2f, 0.8f, PieceLength - 2f), palette.Stand);
            if (crowdFigure == null) continue;
            for (int i = 0; i < 5; i++)
            {
                float z = -7.2f + (i * 3.6f);
                bool back = i % 2 == 1;
                var at = new Vector3(x + (back ? side * 1.4f : -side * 0.6f), back ? 0.8f : 0f, z);
                crowdFigure(root, at, Mathx.Euler(0f, side > 0 ? -90f : 90f, 0f));
            }
        }
        return root;
    }

    private SceneObject NarrowBridgePiece()
    {
        var root = new SceneObject("Road_NarrowBridge");
        const float bridge = 5f;
        Slab(root, -Half, Half, bridge, stripes: false);
        SideKillzones(root, -Half, Half, bridge);
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.SolidBlock(root, "Rail", new Vector3(side * ((bridge / 2f) + 0.15f), 0.3f, 0f), new Vector3(0.3f, 0.6f, PieceLength), palette.Rail);
        }
        for (int i = 0; i < 6; i++) CoinTemplate.Build(root, new Vector3(0f, 0f, -7.5f + (i * 3f)), palette);
        return root;
    }

    // ---- start and end ----------------------------------------------------------------------

    private SceneObject StartPiece()
    {
        var root = new SceneObject("Road_Start");
        root.AddComponent<LevelStart>();
        Slab(root, -Half, Half);
        SideKillzones(root, -Half, Half);
        // The cliff the giant climbs at the intro.
        Shapes.Block(root, "Cliff", new Vector3(0f, -6f, -Half + 0.5f), new Vector3(RoadWidth, 10f, 1f), palette.Underside);
        Shapes.Block(root, "StartLine", new Vector3(0f, 0.01f, 3f), new Vector3(RoadWidth - 1f, 0.02f, 0.6f), palette.FinishLight);
        return root;
    }

    /// <summary>
    /// The last piece: the course-end marker across the road (with its two confetti children),
    /// then, past a gap, the floating end platform with the dance trigger and the landing point.
    /// </summary>
    private SceneObject EndPiece()
    {
        var root = new SceneObject("Road_End");
        root.AddComponent<LevelEnd>();
        Slab(root, -Half, Half);
        SideKillzones(root, -Half, Half);

        // A chequered finish line and its arch.
        for (int i = 0; i < 12; i++)
            Shapes.Block(root, "Check", new Vector3(-5.5f + i, 0.015f, 6f + ((i % 2) * 0.5f)), new Vector3(1f, 0.03f, 0.5f), i % 2 == 0 ? palette.Finish : palette.FinishLight);
        // The arch stands clear of the giant: its posts outside the giant's swinging arms wherever
        // it walks on the road, its banner above the giant's head.
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Block(root, "ArchPost", new Vector3(side * ArchHalfWidth, ArchHeight / 2f - 3f, 6f), new Vector3(0.8f, ArchHeight + 6f, 0.8f), palette.Wall);
            for (int band = 0; band < 5; band++)
                Shapes.Block(root, "ArchBand", new Vector3(side * ArchHalfWidth, 1f + (band * 3.5f), 6f), new Vector3(0.86f, 0.6f, 0.86f), palette.FinishLight);
        }
        Shapes.Block(root, "ArchTop", new Vector3(0f, ArchHeight, 6f), new Vector3((ArchHalfWidth * 2f) + 1.6f, 1.6f, 0.9f), palette.Wall);
        for (int i = 0; i < 14; i++)
            Shapes.Block(root, "ArchCheck", new Vector3(-ArchHalfWidth + 0.6f + (i * ((ArchHalfWidth * 2f) - 1.2f) / 13f), ArchHeight + ((i % 2) * 0.4f) - 0.2f, 5.52f), new Vector3(0.9f, 0.4f, 0.05f), i % 2 == 0 ? palette.Finish : palette.FinishLight);

        var marker = Shapes.Volume(root, "EndLevel", new Vector3(0f, 2f, 7f), new Vector3(RoadWidth + 6f, 12f, 2f));
        marker.AddComponent<EndLevel>();
        CourseEffects.Confetti(marker, "ConfettiLeft", new Vector3(-5f, 6f, 2f));
        CourseEffects.Confetti(marker, "ConfettiRight", new Vector3(5f, 6f, 2f));

        // The end platform floats past a short gap; it glides on with the dancer.
        var platform = Shapes.Child(root, "EndPlatform", new Vector3(0f, 0f, Half + 14f));
        Shapes.SolidBlock(platform, "PlatformTop", new Vector3(0f, -0.6f, 0f), new Vector3(10f, 1.2f, 10f), palette.Platform);
        Shapes.Block(platform, "PlatformUnder", new Vector3(0f, -2.2f, 0f), new Vector3(8f, 2f, 8f), palette.Underside, Mesh.Cylinder());
        Shapes.Block(platform, "Ring", new Vector3(0f, 0.02f, 0f), new Vector3(6f, 0.04f, 6f), palette.FinishLight, Mesh.Cylinder());
        // Pennants on the platform's corners, kept low: the chase camera looks down over them at the runner.
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) == 0 ? -4.4f : 4.4f, z = (corner & 2) == 0 ? -4.4f : 4.4f;
            Shapes.Block(platform, "FlagPole", new Vector3(x, 1.6f, z), new Vector3(0.16f, 1.6f, 0.16f), palette.Rail, Mesh.Cylinder());
            Shapes.Block(platform, "Flag", new Vector3(x + (x < 0f ? 0.55f : -0.55f), 2.8f, z), new Vector3(1.1f, 0.7f, 0.06f), corner % 2 == 0 ? palette.Wall : palette.Speed);
        }
        var dance = Shapes.Volume(platform, "DanceFloor", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 8f));
        dance.AddComponent<EndDance>();
        Shapes.Child(platform, "EndPointTransform", new Vector3(0f, 0f, 0f));
        return root;
    }
}
