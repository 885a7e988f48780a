using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.Rendering;

namespace Stompede.Content.Course;

/// <summary>Particle presets shared by the course and the characters.</summary>
public static class CourseEffects
{
    /// <summary>A one-off burst that waits to be played.</summary>
    public static ParticleSystem Burst(SceneObject parent, string name, Vector3 at, Color color, int count, float speed = 6f, float size = 0.35f, float life = 0.7f)
    {
        var o = Shapes.Child(parent, name, at);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = life;
        ps.RateOverTime = 0f;
        // With the rate at zero, this burst is the emitter's one source of particles.
        ps.AddBurst(0f, count);
        // The defaults give lifetimes of 0.42 to 0.7, speeds of 3 to 6 and sizes of 0.21 to 0.35.
        ps.StartLifetime = new MinMax(life * 0.6f, life);
        ps.StartSpeed = new MinMax(speed * 0.5f, speed);
        ps.StartSize = new MinMax(size * 0.6f, size);
        ps.StartColor = color;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.GravityModifier = 0.6f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.EndSizeFactor = 0.1f;
        ps.MaxParticles = count * 2;
        return ps;
    }

    /// <summary>A steady stream that waits to be played.</summary>
    public static ParticleSystem Stream(SceneObject parent, string name, Vector3 at, Color color, float rate, float speed, float size, float life)
    {
        var o = Shapes.Child(parent, name, at);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.RateOverTime = rate;
        ps.StartLifetime = life;
        ps.StartSpeed = new MinMax(speed * 0.5f, speed);
        ps.StartSize = new MinMax(size * 0.5f, size);
        ps.StartColor = color;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.8f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.EndSizeFactor = 0f;
        // About rate * life particles are alive at once; the cap doubles that and adds 8, so a
        // slow stream still has room. A rate of 30 and a life of 0.5 keep about 15 alive under a
        // cap of 38.
        ps.MaxParticles = (int)MathF.Ceiling(rate * life * 2f) + 8;
        return ps;
    }

    /// <summary>The confetti's papers: bright, and each far from the others in hue.</summary>
    private static readonly Color[] ConfettiColors =
    [
        Color.FromHex("#FF3D7F"), Color.FromHex("#FFD23F"), Color.FromHex("#3DDC97"), Color.FromHex("#3DA5FF"),
        Color.FromHex("#B266FF"), Color.FromHex("#FF8A3D"), Color.FromHex("#FFFFFF"),
    ];

    /// <summary>Confetti: pieces of paper thrown up that tumble and flutter down, inactive until the course end is crossed.</summary>
    public static ParticleSystem Confetti(SceneObject parent, string name, Vector3 at)
    {
        var o = Shapes.Child(parent, name, at, Mathx.Euler(-90f, 0f, 0f));
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = false;
        ps.Duration = 1.5f;
        ps.RateOverTime = 60f;
        ps.AddBurst(0f, 80);
        ps.StartLifetime = new MinMax(2.5f, 4f);
        ps.StartSpeed = new MinMax(10f, 20f);
        // Small papers: near the camera on a tall screen, larger ones covered so much of the picture
        // at once that their coming and going read as flashing while the camera swings in to the dance.
        ps.StartSize = new MinMax(0.23f, 0.39f);
        ps.StartColor = ConfettiColors[0];
        ps.StartColors = ConfettiColors;
        ps.Paper = true;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 2f;
        ps.GravityModifier = 0.5f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.MaxParticles = 300;
        o.SetActive(false);
        return ps;
    }

    /// <summary>
    /// Each call makes a new material, so a caller can change its own without touching another
    /// glow; how far it shows through comes from the alpha of the colour passed in.
    /// </summary>
    public static Material Glow(Color color) => new(color) { Unlit = true, Transparent = true };
}
