using System.Numerics;
using Stompede.Content.Characters;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Stompede.Game.UI;

namespace Stompede.Content.Course;

/// <summary>
/// Puts the course and the characters into the scene: the level builder, the library's
/// character templates and materials, the sky and the sun, the automatic start of <c>--level N</c>
/// and the <c>--autoplay</c> player.
/// </summary>
public static class CourseScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var palette = new CoursePalette();
        var looks = new CharacterLooks();
        var characters = new CharacterTemplates(looks);
        var roads = new RoadPieces(palette, characters.CrowdFigure);
        CourseContent.Build(palette, roads);

        EnsureManagers();
        var library = Library.instance;
        CharacterContent.Register(library, characters, looks);
        Skins.RunnerFigure.Capture(looks);
        Skins.SkinContent.Register(library, Component.FindObjectOfType<Achievements>());
        if (library.skyboxNormalMaterial.Length == 0) library.skyboxNormalMaterial = Skies();
        library.skyboxBonusMaterial ??= BonusSky();
        library.skyboxCourseMaterial ??= CourseSky();
        GameManager.instance.joystick.radius = CharacterTuning.JoystickRadius;

        if (Light.Sun == null)
        {
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Mathx.Euler(50f, -35f, 0f);
            sun.AddComponent<Light>().Intensity = 0.9f;
        }
        RenderSettings.AmbientColor = new Color(0.55f, 0.55f, 0.65f);
        // Light fog: the far end of the course melts into the sky, but the menu's high overview of the whole course still reads.
        RenderSettings.FogDensity = 0.003f;
        // Each sky brings its own sun, ambient light and fog when the level builder picks it.
        var mood = new SceneObject("SkyMood").AddComponent<SkyMood>();
        mood.sun = Light.Sun;

        // The course end's slow-motion jump reaches the clock through the component's static instance.
        new SceneObject("SlowMotion").AddComponent<SlowMotion>();

        var driver = new SceneObject("CourseDriver");
        if (world.Options.Level != null) driver.AddComponent<AutoStart>().level = world.Options.Level - 1; // the flag counts levels from 1
        // The command line has refused a damaged code already; one set by a test is read the same way.
        if (world.Options.Course != null && CourseCode.TryParse(world.Options.Course, out var code, out _)) driver.AddComponent<AutoStart>().course = code;
        if (world.Options.Autoplay) driver.AddComponent<AutoplayBot>();
        var scenery = driver.AddComponent<Scenery>();
        scenery.grass = palette.Grass;
        scenery.rock = palette.Rock;
        scenery.cloud = palette.Cloud;
        scenery.soil = palette.Soil;
        scenery.stone = palette.Stone;
        scenery.bark = palette.Bark;
        scenery.leaves = palette.Leaves;
        scenery.leavesLight = palette.LeavesLight;
    }

    /// <summary>
    /// The ordinary levels' skies, cycled by level: a clear morning, a candy sunset, a lagoon noon
    /// and a violet dusk, each with the sun, ambient light, fog and rim light that make its course read.
    /// </summary>
    public static Material[] Skies() =>
    [
        new LitSky
        {
            Top = Color.FromHex("#3A8DFF"), Horizon = Color.FromHex("#BDE6FF"), Bottom = Color.FromHex("#FFE3C2"),
            SunColor = new Color(1f, 0.96f, 0.88f), SunIntensity = 0.9f, SunPitch = 50f, SunYaw = -35f,
            Ambient = new Color(0.55f, 0.57f, 0.68f), RimLight = new Color(0.72f, 0.8f, 0.9f),
        },
        new LitSky
        {
            Top = Color.FromHex("#FF7EB3"), Horizon = Color.FromHex("#FFD3A5"), Bottom = Color.FromHex("#FFF5D6"),
            SunColor = new Color(1f, 0.84f, 0.68f), SunIntensity = 0.95f, SunPitch = 32f, SunYaw = -60f,
            Ambient = new Color(0.62f, 0.52f, 0.6f), FogColor = Color.FromHex("#FFC9B0"), RimLight = new Color(0.9f, 0.66f, 0.62f),
        },
        new LitSky
        {
            Top = Color.FromHex("#14B8A6"), Horizon = Color.FromHex("#B9F6CA"), Bottom = Color.FromHex("#FFF9C4"),
            SunColor = new Color(1f, 1f, 0.9f), SunIntensity = 0.85f, SunPitch = 62f, SunYaw = 20f,
            Ambient = new Color(0.5f, 0.62f, 0.6f), RimLight = new Color(0.62f, 0.85f, 0.76f),
        },
        new LitSky
        {
            Top = Color.FromHex("#3949AB"), Horizon = Color.FromHex("#B39DDB"), Bottom = Color.FromHex("#FFCCBC"),
            SunColor = new Color(1f, 0.82f, 0.95f), SunIntensity = 0.9f, SunPitch = 38f, SunYaw = 40f,
            Ambient = new Color(0.52f, 0.5f, 0.72f), FogDensity = 0.004f, RimLight = new Color(0.74f, 0.62f, 0.92f),
        },
    ];

    /// <summary>The bonus level's own night-to-gold sky under a low golden sun.</summary>
    public static Material BonusSky() => new LitSky
    {
        Top = Color.FromHex("#2B1055"), Horizon = Color.FromHex("#D53369"), Bottom = Color.FromHex("#FFB347"),
        SunColor = new Color(1f, 0.8f, 0.5f), SunIntensity = 1f, SunPitch = 28f, SunYaw = -20f,
        Ambient = new Color(0.62f, 0.45f, 0.62f), FogColor = Color.FromHex("#E0607A"), RimLight = new Color(1f, 0.78f, 0.42f),
    };

    /// <summary>The daily and shared courses' sky: a mint dawn over a coral horizon, under a high white sun.</summary>
    public static Material CourseSky() => new LitSky
    {
        Top = Color.FromHex("#00897B"), Horizon = Color.FromHex("#FF8A65"), Bottom = Color.FromHex("#FFF3E0"),
        SunColor = new Color(1f, 0.95f, 0.9f), SunIntensity = 0.92f, SunPitch = 55f, SunYaw = 10f,
        Ambient = new Color(0.55f, 0.6f, 0.62f), FogColor = Color.FromHex("#FFB199"), RimLight = new Color(0.95f, 0.72f, 0.6f),
    };

    // The scene's managers come from the flow and interface content; a scene built without them
    // (the course on its own) still gets the ones the run needs.
    private static void EnsureManagers()
    {
        if (Component.FindObjectOfType<InterfaceManager>() == null)
        {
            var ui = new SceneObject("Interface");
            var im = ui.AddComponent<InterfaceManager>();
            im.loading = ui.AddComponent<Loading>();
        }
        // The shop itself is part of the interface; the tracker has no picture and lives here.
        if (Component.FindObjectOfType<Achievements>() == null) new SceneObject("Achievements").AddComponent<Achievements>();
        if (Component.FindObjectOfType<Library>() == null) new SceneObject("Library").AddComponent<Library>();
        if (Component.FindObjectOfType<AudioManager>() == null)
        {
            var audio = new SceneObject("AudioManager");
            audio.AddComponent<Stompede.Engine.Rendering.AudioSource>();
            audio.AddComponent<AudioManager>();
        }
        if (Component.FindObjectOfType<GameManager>() == null)
        {
            var managers = new SceneObject("GameManager");
            managers.AddComponent<MobileJoystick>();
            managers.AddComponent<GameManager>();
        }
    }
}
