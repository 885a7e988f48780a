using System.Numerics;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.Effects;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using static Stompede.Content.Characters.CharacterTuning;

namespace Stompede.Content.Characters;

/// <summary>The templates of the runner, the giant, the doll, the climber, the crowd and the camera rig.</summary>
public sealed class CharacterTemplates(CharacterLooks looks)
{
    private readonly AnimatorController runner = RigControllers.Runner();
    private readonly AnimatorController giant = RigControllers.Giant();
    private readonly AnimatorController crowd = RigControllers.Crowd();
    private readonly (AudioClip Far, AudioClip Near) footfalls = Audio.SoundBank.Footfalls;

    public Template Player() => new("Player", BuildPlayer);

    public Template Giant() => new("Giant", BuildGiant);

    public Template Doll() => new("Doll", BuildDoll);

    public Template Climber() => new("Climber", BuildClimber);

    public Template CameraRig() => new("CharacterCamera", BuildCameraRig);

    /// <summary>
    /// The runner: tagged "Player", one solid capsule on its root (two would pay every coin twice),
    /// a body kept upright by its controller, the rig and its effects.
    /// </summary>
    private SceneObject BuildPlayer()
    {
        var root = new SceneObject("Player") { Tag = "Player" };
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1.05f, 0f);
        capsule.Radius = 0.45f;
        capsule.Height = 2f;

        var anim = root.AddComponent<Animator>();
        anim.Controller = runner;
        var rig = Rig.Build(root, "Model", looks.Runner, looks.Detail, RunnerModelScale);
        rig.Body.Outline = looks.Ink;
        rig.Body.OutlineWidth = RunnerOutlineWidth;

        var p = root.AddComponent<PlayerController>();
        p.speed = RunnerSpeed;
        p.lerpSpeed = RunnerLerpSpeed;
        p.strafeSpeed = RunnerStrafeSpeed;
        p.lerpSpeedRotation = RunnerTurnRate;
        p.anim = anim;
        p.rd = rig.Body;

        var closeCalls = root.AddComponent<NearMiss>();
        closeCalls.bodyRadius = capsule.Radius;
        closeCalls.bodyMiddle = capsule.Center.Y;

        root.AddComponent<Audio.RunnerFeet>().steps = Audio.SoundBank.RunnerSteps;

        var lean = root.AddComponent<LeanWithSteer>();
        lean.animator = anim;
        lean.model = rig.Root.Transform;

        var trailObject = Shapes.Child(root, "Trail", new Vector3(0f, 0.9f * RunnerModelScale, -0.2f));
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.55f * RunnerModelScale;
        trail.EndWidth = 0f;
        trail.ColorGradient = new Gradient(Color.White, Color.White.WithAlpha(0f));
        p.trail = trail;

        var golden = new TrailRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var hand = Shapes.Child(rig.Bone(i == 0 ? Rig.ForearmL : Rig.ForearmR).SceneObject, "GoldenTrail", new Vector3(0f, -0.33f, 0f));
            var t = hand.AddComponent<TrailRenderer>();
            t.Time = 0f;
            t.StartWidth = 0.25f;
            t.EndWidth = 0f;
            t.ColorGradient = new Gradient(Color.FromHex("#FFE082"), Color.FromHex("#FF8F00").WithAlpha(0f));
            golden[i] = t;
        }
        p.goldenTrails = golden;

        p.stars = CourseEffects.Stream(root, "Stars", new Vector3(0f, 1.2f * RunnerModelScale, 0f), Color.FromHex("#FFF176"), rate: 30f, speed: 1.5f, size: 0.22f, life: 0.6f);
        p.feetShine = CourseEffects.Burst(root, "FeetShine", new Vector3(0f, 0.1f, 0f), Color.FromHex("#80D8FF"), 24, speed: 5f, size: 0.3f, life: 0.5f);

        // Wind streaks come from ahead and stream past; the runner's speed sets their rate.
        var windObject = Shapes.Child(root, "Wind", new Vector3(0f, 1.1f, 4f), Mathx.Euler(0f, 180f, 0f));
        var wind = windObject.AddComponent<ParticleSystem>();
        wind.Looping = true;
        wind.RateOverTime = 0f;
        wind.StartSpeed = new MinMax(14f, 20f);
        wind.StartSize = new MinMax(0.05f, 0.09f);
        wind.StartLifetime = 0.5f;
        wind.StartColor = Color.White.WithAlpha(0.7f);
        wind.Shape = ParticleShape.Cone;
        wind.ShapeAngle = 5f;
        wind.ShapeRadius = 2.2f;
        wind.SimulationSpace = SimulationSpace.Local;
        wind.MaxParticles = 80;
        p.wind = windObject.AddComponent<WindParticle>();
        Effects.EffectsContent.Runner(root, rig, p);
        return root;
    }

    /// <summary>
    /// The giant, five runners tall. Its own volume is a trigger set high on its body and its catch
    /// volume starts 0.8 above its feet, so low kill zones along the road never take it; both are
    /// clear of the road's solid parts.
    /// </summary>
    private SceneObject BuildGiant()
    {
        var root = new SceneObject("Giant");
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var body = root.AddComponent<BoxCollider>();
        body.IsTrigger = true;
        body.Center = new Vector3(0f, 6.2f, 0f);
        body.Size = new Vector3(3.5f, 7.5f, 2.5f);

        var anim = root.AddComponent<Animator>();
        anim.Controller = giant;
        var humanoid = root.AddComponent<Humanoid>();
        var footfall = root.AddComponent<Audio.GiantFootfall>();
        footfall.far = footfalls.Far;
        footfall.near = footfalls.Near;
        var rig = Rig.Build(root, "Model", looks.Giant, looks.Detail, GiantScale, bulky: true);
        var dust = root.AddComponent<GiantDust>();
        dust.footL = rig.Bone(Rig.ShinL);
        dust.footR = rig.Bone(Rig.ShinR);
        dust.dust = CourseEffects.Burst(root, "FootDust", Vector3.Zero, Color.FromHex("#A89276"), 26, speed: 7f, size: 1.1f, life: 0.8f);
        dust.dust.GravityModifier = -0.05f;
        dust.ringMaterial = looks.FootRing;
        dust.ring = Shapes.Block(root, "FootRing", Vector3.Zero, Vector3.One, looks.FootRing, Mesh.Cylinder()).Transform;

        var c = root.AddComponent<ChaserBehavior>();
        c.speed = GiantSpeed;
        c.anim = anim;
        c.humanoid = humanoid;
        c.farPlayerDistance = GiantFarDistance;
        root.AddComponent<FairFootfall>().chaser = c;
        Effects.EffectsContent.Giant(root, c);

        var catchVolume = Shapes.Child(root, "CatchVolume", Vector3.Zero);
        var box = catchVolume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 2.4f, CatchDepth / 2f);
        box.Size = new Vector3(CatchWidth, 3.2f, CatchDepth);
        catchVolume.AddComponent<ColliderEventTransmitter>();
        return root;
    }

    /// <summary>
    /// The doll: eleven jointed bodies, limp from creation (so the push it gets before its start-up
    /// makes it fall and tumble), drawn by one skinned renderer that takes the skin.
    /// </summary>
    private SceneObject BuildDoll()
    {
        var root = new SceneObject("Doll");
        var skinned = root.AddComponent<SkinnedRenderer>();
        skinned.Material = looks.Runner;
        skinned.CastBlobShadow = true;
        // The doll's parts are placed at the drawn size, so its line is scaled up to the runner's.
        skinned.Outline = looks.Ink;
        skinned.OutlineWidth = RunnerOutlineWidth * RunnerModelScale;

        var pelvis = Limb(root, skinned, "Pelvis", new Vector3(0f, 0.95f, 0f), new Vector3(0.42f, 0.3f, 0.3f), 9f, null, Vector3.Zero, Mesh.Sphere(), false);
        var chest = Limb(root, skinned, "Chest", new Vector3(0f, 1.38f, 0f), new Vector3(0.5f, 0.5f, 0.34f), 7f, pelvis, new Vector3(0f, -0.22f, 0f), Mesh.Sphere(), false);
        var head = Limb(root, skinned, "Head", new Vector3(0f, 1.86f, 0f), new Vector3(0.42f, 0.44f, 0.42f), 2.5f, chest, new Vector3(0f, -0.22f, 0f), Mesh.Sphere(), false);
        // The runner's cap, so the doll that replaces it keeps its outline.
        skinned.AddPart(head.Transform, Mesh.Sphere(), Matrix4x4.CreateScale(new Vector3(0.46f, 0.3f, 0.46f) * RunnerModelScale) * Matrix4x4.CreateTranslation(new Vector3(0f, 0.1f, -0.02f) * RunnerModelScale));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var upper = Limb(root, skinned, "UpperArm" + s, new Vector3(side * 0.32f, 1.36f, 0f), new Vector3(0.15f, 0.34f, 0.15f), 1.2f, chest, new Vector3(0f, 0.16f, 0f), Mesh.Capsule(), true);
            Limb(root, skinned, "Forearm" + s, new Vector3(side * 0.32f, 1.02f, 0f), new Vector3(0.13f, 0.32f, 0.13f), 1.1f, upper, new Vector3(0f, 0.16f, 0f), Mesh.Capsule(), true);
            var thigh = Limb(root, skinned, "Thigh" + s, new Vector3(side * 0.13f, 0.66f, 0f), new Vector3(0.18f, 0.44f, 0.18f), 3f, pelvis, new Vector3(0f, 0.22f, 0f), Mesh.Capsule(), true);
            Limb(root, skinned, "Shin" + s, new Vector3(side * 0.13f, 0.23f, 0f), new Vector3(0.15f, 0.42f, 0.15f), 1.8f, thigh, new Vector3(0f, 0.21f, 0f), Mesh.Capsule(), true);
        }
        root.AddComponent<Ragdoll>().activateOnAwake = true;
        return root;
    }

    // The doll stands in for the drawn runner, so its limbs take the runner's drawn size.
    private static Rigidbody Limb(SceneObject root, SkinnedRenderer skinned, string name, Vector3 at, Vector3 size, float mass, Rigidbody? parent, Vector3 anchor, Mesh mesh, bool capsule)
    {
        at *= RunnerModelScale;
        size *= RunnerModelScale;
        anchor *= RunnerModelScale;
        var o = Shapes.Child(root, name, at);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = MathF.Max(size.X, size.Z) / 2f;
        c.Height = MathF.Max(size.Y, c.Radius * 2f);
        skinned.AddPart(o.Transform, mesh, Matrix4x4.CreateScale(capsule ? new Vector3(size.X, size.Y / 2f, size.Z) : size));
        if (parent != null)
        {
            var joint = o.AddComponent<CharacterJoint>();
            joint.ConnectedBody = parent;
            joint.Anchor = anchor;
            joint.Axis = Vector3.UnitX;
        }
        return rb;
    }

    /// <summary>The intro figure: the giant hauling itself up the cliff behind the start.</summary>
    private SceneObject BuildClimber()
    {
        var root = new SceneObject("Climber");
        var anim = root.AddComponent<Animator>();
        anim.Controller = RigControllers.Climber(9.25f / GiantScale, 1.6f / GiantScale);
        Rig.Build(root, "Model", looks.Giant, looks.Detail, GiantScale, bulky: true);
        return root;
    }

    /// <summary>A cheering figure for the crowd stands; its skin is drawn at random, its cheer set by where it stands.</summary>
    public SceneObject CrowdFigure(SceneObject parent, Vector3 at, Quaternion rotation)
    {
        var fan = Shapes.Child(parent, "Fan", at, rotation);
        var anim = fan.AddComponent<Animator>();
        anim.Controller = crowd;
        fan.AddComponent<NPC_Animation>();
        fan.AddComponent<CheerVariety>().animator = anim;
        // Seen from afar: no eyes or shoes, which keeps a crowd piece cheap to lay.
        Rig.Build(fan, "Model", looks.Fan, looks.Detail, 0.9f, details: false);
        return fan;
    }

    /// <summary>
    /// The camera rig: the pivot with the controller and the shake, a swing mount at the pivot (what
    /// the intro's hand-over carries), a shake mount on it (what the shake jolts, so the
    /// controller's distance keeping never bakes a jolt into the camera's direction), the camera on
    /// the shake mount and the confetti in front of it.
    /// </summary>
    private SceneObject BuildCameraRig()
    {
        var root = new SceneObject("CharacterCamera");
        var swing = Shapes.Child(root, "SwingMount", Vector3.Zero);
        var mount = Shapes.Child(swing, "ShakeMount", Vector3.Zero);
        var camObject = Shapes.Child(mount, "Camera", new Vector3(0f, 0f, -1f));
        camObject.Tag = "MainCamera";
        var cam = camObject.AddComponent<Camera>();
        // Wider than the course end's 45-degree zoom, so the zoom narrows the view onto the jump.
        cam.FieldOfView = CameraFieldOfView;
        cam.FarClip = 1500f;

        var confettiObject = Shapes.Child(camObject, "Confetti", new Vector3(0f, 0f, 0f));
        var confetti = confettiObject.AddComponent<ConfettiOnCamera>();
        var left = CourseEffects.Confetti(confettiObject, "ConfettiL", new Vector3(-4f, -3f, 14f));
        var right = CourseEffects.Confetti(confettiObject, "ConfettiR", new Vector3(4f, -3f, 14f));
        confetti.particles = [left, right];
        confettiObject.AddComponent<FlashDamping>().particles = [left, right];

        var cc = root.AddComponent<CameraController>();
        cc.cam = cam;
        cc.distance = 45f;
        cc.confettis = confetti;
        // After the controller: the portrait tilt aims the camera, then the overview's framing
        // overrides the aim and the field of view the controller eased.
        root.AddComponent<IntroHandOver>().mount = swing.Transform;
        root.AddComponent<PortraitTilt>();
        root.AddComponent<OverviewFraming>();
        var shake = root.AddComponent<ScreenShake>();
        shake.cameraTransform = mount.Transform;
        return root;
    }
}
