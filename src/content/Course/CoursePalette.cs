/*
 * Holds one instance of each material the course is built from, so pieces of a kind can share it
 * instead of making their own. CourseScene.Build creates a single palette, passes it to the road
 * pieces and obstacle templates, and hands the landscape materials to Scenery. The properties have
 * no setters, but the materials behind them can still be altered, and such a change reaches every
 * holder of that reference.
 */
using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Content.Course;

/// <summary>
/// The course's shared materials: bright, saturated, low-poly. Boosts and pickups are darker than
/// the near-white road, so they stand out in grey as well as in colour.
/// </summary>
public sealed class CoursePalette
{
    /// <summary>
    /// The contrast reference for pickups: weighted as grey (0.299 R + 0.587 G + 0.114 B) it comes
    /// to about 238, against about 112 for Speed's base colour and 69 for Boost's.
    /// </summary>
    public Material Road { get; } = new(Color.FromHex("#F4EDE1"));
    /// <summary>
    /// Also the coin's inner face in CoinTemplate, so a new tint here recolours coins too.
    /// </summary>
    public Material RoadStripe { get; } = new(Color.FromHex("#FFC94A"));
    public Material Curb { get; } = new(Color.FromHex("#FF6F61"));
    public Material Underside { get; } = new(Color.FromHex("#8C7BD9"));
    public Material Wall { get; } = new(Color.FromHex("#FF4F6D"));
    public Material Barrier { get; } = new(Color.FromHex("#FF8A3D"));
    public Material Hammer { get; } = new(Color.FromHex("#5C6BC0"));
    public Material Metal { get; } = new(Color.FromHex("#B0BEC5"));
    public Material Bobbing { get; } = new(Color.FromHex("#26C6DA"));
    public Material Crate { get; } = new(Color.FromHex("#FFB74D"));
    // A deep green: a brighter one reads as the crates' and barriers' orange to red-green colour-blind eyes.
    public Material Boost { get; } = new(Color.FromHex("#0C7000")) { Emission = Color.FromHex("#2E7D32") };
    public Material Star { get; } = new(Color.FromHex("#FFB300")) { Emission = Color.FromHex("#8A6D00") };
    public Material Speed { get; } = new(Color.FromHex("#0091EA")) { Emission = Color.FromHex("#01579B") };
    /// <summary>
    /// Seen as a ring: the RoadStripe face is narrower (0.7 against 1.1) but thicker (0.12 against
    /// 0.09), so it stands proud on both sides.
    /// </summary>
    public Material Coin { get; } = new(Color.FromHex("#FFD23F")) { Emission = Color.FromHex("#7A5A00"), Rim = 0.6f };
    public Material Slab { get; } = new(Color.FromHex("#00E5FF")) { Emission = Color.FromHex("#006064") };
    public Material JumpPad { get; } = new(Color.FromHex("#E040FB")) { Emission = Color.FromHex("#4A148C") };
    public Material Stand { get; } = new(Color.FromHex("#4DB6AC"));
    public Material Rail { get; } = new(Color.FromHex("#FFFFFF"));
    public Material Finish { get; } = new(Color.FromHex("#222831"));
    /// <summary>
    /// Same white as Rail, but a separate instance, so either can be retinted alone.
    /// </summary>
    public Material FinishLight { get; } = new(Color.FromHex("#FFFFFF"));
    public Material Platform { get; } = new(Color.FromHex("#FFD54F"));
    public Material Debris { get; } = new(Color.FromHex("#A1887F"));

    /// <summary>The planks' darker seams, the crates' bands and the posts' footings.</summary>
    public Material WoodDark { get; } = new(Color.FromHex("#9C5B2E"));
    public Material Hazard { get; } = new(Color.FromHex("#FFD600"));
    public Material Ink { get; } = new(Color.FromHex("#2B2D42"));
    public Material Bark { get; } = new(Color.FromHex("#8D5A3B"));
    public Material Leaves { get; } = new(Color.FromHex("#2E9E57"));
    public Material LeavesLight { get; } = new(Color.FromHex("#7ED957"));
    public Material Soil { get; } = new(Color.FromHex("#B07A4F"));
    public Material Stone { get; } = new(Color.FromHex("#9E93C9"));
    public Material Grass { get; } = new(Color.FromHex("#56C25A"));
    public Material Rock { get; } = new(Color.FromHex("#7B68B5"));
    public Material Cloud { get; } = new(Color.FromHex("#FFFFFF")) { Rim = 0.3f };
    /// <summary>
    /// Unlit, so the sun and ambient light that change with each sky do not shade it;
    /// CourseEffects.Glow sets the same two flags.
    /// </summary>
    public Material Sparkle { get; } = new(Color.FromHex("#FFF59D")) { Unlit = true, Transparent = true };
}
