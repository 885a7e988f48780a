using System.Numerics;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Monetization;
using Stompede.Game.Skins;
using Stompede.Game.UI;

namespace Stompede.Shots;

/// <summary>
/// Plays the game's moments in a real window and saves one PNG of each, so the look of every
/// screen can be checked at a window size: <c>stompede-shots OUT_DIR WIDTH HEIGHT [MOMENT,...]</c>
/// (<c>stompede-shots --icon OUT_DIR</c> paints the game's icon at the release's sizes instead). A window
/// larger than the screen is clamped by the window system: run it on a screen of that size.
/// </summary>
public static class ShotScript
{
    private sealed record Moment(string Name, Action<LaunchOptions> Options, Func<World, int, bool> Ready, int After, Action<World>? Start = null, Action<DesktopHost>? OnReady = null);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 2 && args[0] == "--icon") return Icons(args[1], output);
        string? language = null;
        int? scale = null;
        while (args.Length > 2 && args[0] is "--lang" or "--interface-scale")
        {
            if (args[0] == "--lang") language = args[1];
            else if (int.TryParse(args[1], out int percent) && percent is >= 100 and <= 150) scale = percent;
            else args = [];
            if (args.Length > 0) args = args[2..];
        }
        if (args.Length is < 3 or > 4 || !int.TryParse(args[1], out int width) || !int.TryParse(args[2], out int height))
        {
            error.WriteLine("usage: stompede-shots [--lang en|fr] [--interface-scale 100..150] OUT_DIR WIDTH HEIGHT [MOMENT,MOMENT...]");
            return 2;
        }
        Directory.CreateDirectory(args[0]);
        int failed = 0;
        var only = args.Length == 4 ? args[3].Split(',') : null;
        foreach (var m in Moments())
        {
            if (only != null && Array.IndexOf(only, m.Name) < 0) continue;
            string path = Path.Combine(args[0], $"{m.Name}{(language == null ? "" : "-" + language)}{(scale == null ? "" : $"-{scale}")}-{width}x{height}.png");
            if (Shoot(m, width, height, path, language, scale, output)) output.WriteLine(path);
            else
            {
                error.WriteLine($"{m.Name}: the moment never came");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    // The game's icon at the sizes the release's metadata takes (the Linux icon theme, the macOS bundle),
    // and a Windows icon file of the smaller three for the program file: no window needed.
    private static int Icons(string dir, TextWriter output)
    {
        var pngs = new List<byte[]>();
        foreach (int size in new[] { 64, 128, 256, 512 })
        {
            string path = Path.Combine(dir, $"stompede-{size}.png");
            DesktopHost.SavePng(new FrameCapture(size, size, Stompede.Content.Interface.AppIcon.Paint(size)), path);
            if (size <= 256) pngs.Add(File.ReadAllBytes(path));
            output.WriteLine(path);
        }
        string ico = Path.Combine(dir, "stompede.ico");
        File.WriteAllBytes(ico, IconFile(pngs, [64, 128, 256]));
        output.WriteLine(ico);
        return 0;
    }

    // The icon file's form: a header, one entry per picture (a side of 256 is written 0), then the PNGs.
    private static byte[] IconFile(List<byte[]> pngs, int[] sizes)
    {
        using var bytes = new MemoryStream();
        using var w = new BinaryWriter(bytes);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pngs.Count);
        int offset = 6 + (16 * pngs.Count);
        for (int i = 0; i < pngs.Count; i++)
        {
            byte side = (byte)(sizes[i] >= 256 ? 0 : sizes[i]);
            w.Write(side);
            w.Write(side);
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(pngs[i].Length);
            w.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) w.Write(png);
        w.Flush();
        return bytes.ToArray();
    }

    private static bool Shoot(Moment m, int width, int height, string path, string? language, int? scale, TextWriter output)
    {
        // Singletons of the last moment's world would keep this one from placing its own (its camera among them).
        StaticState.ResetAll();
        var data = Directory.CreateTempSubdirectory("stompede-shots-");
        var options = new LaunchOptions { DataDir = data.FullName, LogToConsole = false, Language = language, InterfaceScalePercent = scale };
        m.Options(options);
        using var host = DesktopHost.Open(options, new DesktopHostSettings { Width = width, Height = height, Audio = false, PauseWhenInactive = false, Resizable = false });
        Save.data = new Data();
        StompedeContent.Build(host.World);
        m.Start?.Invoke(host.World);
        for (int frame = 0; frame < 7200; frame++)
        {
            if (!host.RunFrame()) return false;
            if (!m.Ready(host.World, frame)) continue;
            m.OnReady?.Invoke(host);
            for (int i = 0; i < m.After; i++) host.RunFrame();
            if (m.Name == "edges")
            {
                // One frozen moment drawn with the window's edge smoothing and without it.
                host.World.TimeScale = 0f;
                ScreenShake.instance.Enabled = false;
                host.RunFrame();
                bool smoothing = host.SmoothEdges;
                host.SmoothEdges = false;
                DesktopHost.SavePng(host.CaptureFrame(), Path.ChangeExtension(path, null) + "-raw.png");
                host.SmoothEdges = smoothing;
            }
            DesktopHost.SavePng(host.CaptureFrame(), path);
            // Texts shown in another language that its file lacks, said so they can be added.
            foreach (string missing in host.World.Texts.Missing) output.WriteLine("untranslated: " + JsonEncode(missing));
            return true;
        }
        return false;
    }

    private static IEnumerable<Moment> Moments()
    {
        yield return new("menu", _ => { }, (_, f) => f > 150, 0);
        yield return new("climber", o => o.Level = 2, (_, _) => LevelManager.instance?.Climber != null, 50);
        bool stepped = false;
        yield return new("chase-stomp", o => { o.Autoplay = true; o.Level = 12; }, (_, f) =>
        {
            var chaser = LevelManager.instance?.chaser;
            if (chaser?.humanoid == null || f < 420) return false;
            if (!stepped) chaser.humanoid.footStepEvent.Subscribe(() => stepped = true);
            bool now = stepped;
            stepped = false;
            return now;
        }, 3);
        Vector3? heading = null;
        yield return new("corner", o => { o.Autoplay = true; o.Level = 2; }, (_, _) =>
        {
            var p = LevelManager.instance?.chaser != null ? LevelManager.instance.player : null;
            if (p == null) return false;
            heading ??= p.Transform.Forward;
            return Vector3.Dot(heading.Value, p.Transform.Forward) < 0.85f;
        }, 12);
        // The runner a few steps short of an obstacle, which stands between it and the camera ahead.
        foreach (int level in (int[])[16, 30])
        {
            yield return new($"obstacle-{level}", o => { o.Autoplay = true; o.Level = level; }, (_, f) =>
            {
                var p = LevelManager.instance?.chaser != null ? LevelManager.instance.player : null;
                if (p == null || f < 300) return false;
                foreach (var o in Component.FindObjectsOfType<Obstacle>())
                {
                    var d = o.Transform.Position - p.Transform.Position;
                    float ahead = Vector3.Dot(d, p.Transform.Forward);
                    if (ahead is > 5f and < 9f) return true;
                }
                return false;
            }, 0);
        }
        // A drift off the road's edge (quick, so no obstacle and no giant comes first): the runner
        // flailing as it drops and the fade coming down, then the rebuilt run a few frames in, the
        // camera already at its chase angle.
        foreach (var (name, restart, after) in new[] { ("fall", false, 24), ("fall-restart", true, 12) })
        {
            PlayerController? faller = null;
            int falling = 0;
            yield return new(name, o => o.Level = 3, (_, f) =>
            {
                var p = LevelManager.instance?.chaser != null ? LevelManager.instance.player : null;
                if (p == null || f < 240) return false;
                if (faller is null && !p.IsFalling) p.Transform.Position += p.Transform.Right * 0.25f;
                if (p.IsFalling) { faller = p; falling++; }
                return restart ? faller is not null && !ReferenceEquals(p, faller) : falling >= after;
            }, restart ? after : 0);
        }
        yield return new("edges", o => { o.Autoplay = true; o.Level = 12; o.SmoothEdges = true; }, (_, f) => LevelManager.instance?.chaser != null && f > 420, 0);
        yield return new("jump-slowmo", o => { o.Autoplay = true; o.Level = 1; }, (_, _) => Time.TimeScale < 0.8f, 30);
        int sinceJump = 0;
        yield return new("dance", o => { o.Autoplay = true; o.Level = 1; }, (_, _) =>
        {
            if (sinceJump > 0 || Time.TimeScale < 0.8f) sinceJump++;
            return sinceJump > 300 || InterfaceManager.instance?.win.ActiveSelf == true;
        }, 0);
        // A first clean win also earns a skin; its screen is shot on its own, so it is put away here.
        int winFrames = 0;
        yield return new("win", o => { o.Autoplay = true; o.Level = 1; }, (_, _) =>
        {
            var unlock = Component.FindObjectOfType<Unlock>();
            if (unlock != null && unlock.IsShowing) unlock.Hide();
            if (InterfaceManager.instance?.win.ActiveSelf == true) winFrames++;
            return winFrames > 20;
        }, 0);
        // The reward beat: the plate alone while the new skin a clean run earned waits, then the skin over it.
        int plateFrames = 0, skinFrames = 0;
        yield return new("win-beat-plate", o => { o.Autoplay = true; o.Level = 1; }, (_, _) =>
        {
            var unlock = Component.FindObjectOfType<Unlock>();
            if (InterfaceManager.instance?.win.ActiveSelf == true && unlock?.DrawPending == true) plateFrames++;
            return plateFrames > 30;
        }, 0);
        yield return new("win-beat-skin", o => { o.Autoplay = true; o.Level = 1; }, (_, _) =>
        {
            if (Component.FindObjectOfType<Unlock>()?.IsShowing == true) skinFrames++;
            return skinFrames > 24;
        }, 0);
        // A close call: the word a few frames after its beat.
        bool closeCall = false, listening = false;
        yield return new("near-miss", o => { o.Autoplay = true; o.Level = 20; }, (_, f) =>
        {
            if (!listening)
            {
                listening = true;
                NearMiss.happened.Subscribe(() => closeCall = true);
            }
            bool now = closeCall && f > 300;
            closeCall = false;
            return now;
        }, 8);
        // A runner slowed to a jog once the chase is on, so the giant catches it.
        yield return new("game-over", o => { o.Autoplay = true; o.Level = 9; }, (_, _) =>
        {
            var p = LevelManager.instance?.chaser != null ? LevelManager.instance.player : null;
            p?.SetTargetSpeed(5f);
            if (InterfaceManager.instance?.restart.ActiveSelf != true) return false;
            // The card itself, not the advertisement the bot's CONTINUE would bring over it.
            var bot = Component.FindObjectOfType<Stompede.Content.Course.AutoplayBot>();
            if (bot != null) bot.Enabled = false;
            return true;
        }, 45);
        yield return new("shop", _ => { }, (_, f) => f == 90 && Open(() => Customization.instance.Show()), 40);
        yield return new("unlock", _ => { }, (_, f) => f == 90 && Open(() => ShowUnlock(5)), 40);
        yield return new("unlock-goal", _ => { }, (_, f) => f == 90 && Open(() => ShowUnlock(20)), 40);
        yield return new("consent", o => o.AskConsent = true, (_, f) => f > 120, 0);
        yield return new("advertisement", _ => { }, (_, f) => f == 200 && Open(() => Monetization.Rewarded()), 60);
        // The host's own panel over the menu, and the options fold-out under the gear.
        yield return new("settings", _ => { }, (_, f) => f == 120, 10, OnReady: h => h.OpenSettings());
        yield return new("options", _ => { }, (_, f) => f == 120 && Open(() =>
        {
            var fold = InterfaceManager.instance.optionButtonsHolder;
            fold.SetActive(true);
            // As with the pointer resting on the settings icon.
            fold.Transform.FindDeep("ButtonSettings")!.SceneObject.GetComponent<Stompede.Content.Interface.HoverLabel>()!.OnPointerEnter(default!);
        }), 10);
        // A goal skin tapped in the shop's GOALS tab (the fifth, whose goal is the longest): its goal shows on the banner.
        yield return new("shop-goal", _ => { }, (_, f) => f == 90 && Open(() => Customization.instance.Show()), 60, OnReady: _ =>
        {
            Customization.instance.Tab(2);
            var goals = Customization.instance.items.Where(i => !Customization.IsOwned(i.id) && i.SceneObject.ActiveInHierarchy).ToList();
            if (goals.Count > 0) goals[Math.Min(4, goals.Count - 1)].Click();
        });
        // The bonus level's banner, half-way in and at rest.
        yield return new("bonus-banner-in", o => o.Level = 10, (_, _) => InterfaceManager.instance?.bannerMessage.anim.IsPlaying == true, 6);
        yield return new("bonus-banner", o => o.Level = 10, (_, _) => InterfaceManager.instance?.bannerMessage.anim.IsPlaying == true, 40);
    }

    private static string JsonEncode(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

    private static bool Open(Action show)
    {
        show();
        return true;
    }

    // The screen the game itself shows for a skin: a bought one, or one an achievement earned (with its goal).
    private static void ShowUnlock(int skin)
    {
        var unlock = Component.FindObjectOfType<Unlock>()!;
        unlock.Show(Customization.instance.CreateSkinUnlockAssetProfile(skin));
    }
}
