using System.Globalization;
using System.Numerics;
using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.Replay;
using Stompede.Engine.Settings;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Replay;

namespace Stompede.Content.Course;

/// <summary>
/// The ghost: a translucent runner that replays the level's best run from its position track
/// beside the player's, with the live gap to it ("−1.2 s" ahead, "+0.8 s" behind). It only
/// reads: no collider, no random number, nothing the run's state hash sees, so a run plays the
/// same with ghosts on or off. A best of an older simulation still runs, labelled with its version.
/// </summary>
public sealed class GhostRacer : Component
{
    public SceneObject figure = null!;
    public Label gap = null!;

    private ReplayFile? run;
    private ReplayFile? best;
    private float[] progress = [];
    private int cursor;
    private int shownTenths = int.MinValue;
    private string suffix = "";

    // Gap texts by tenths of a second, made once each: the chase allocates nothing for them.
    private readonly string?[] texts = new string?[(2 * MaxTenths) + 1];
    private const int MaxTenths = 999;

    /// <summary>The best run being raced now, or null.</summary>
    public ReplayFile? Ghost => best;

    /// <summary>The gap shown now, in seconds (negative: the player is ahead), or null.</summary>
    public float? Gap { get; private set; }

    public static GhostRacer Build(World world, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = new SceneObject("Ghost");
        var racer = o.AddComponent<GhostRacer>();
        var material = new Material(new Color(0.55f, 0.85f, 1f, 0.5f)) { Transparent = true, Rim = 1f, Emission = new Color(0.12f, 0.25f, 0.35f, 1f), Name = "ghost" };
        var figure = new SceneObject("GhostFigure");
        Shapes.Block(figure, "Body", new Vector3(0f, 1.55f, 0f), new Vector3(1.25f, 1.55f, 1.25f), material, Mesh.Capsule());
        Shapes.Block(figure, "Head", new Vector3(0f, 3.45f, 0f), new Vector3(1.05f, 1.05f, 1.05f), material, Mesh.Sphere());
        figure.SetActive(false);
        racer.figure = figure;
        racer.gap = Interface.InterfaceContent.Ringed(UIKit.Text(canvas, "GhostGap", "", 60f, Color.White, UIKit.Top, new Vector2(700f, 80f), new Vector2(0f, -480f)));
        racer.gap.SceneObject.SetActive(false);
        return racer;
    }

    protected override void LateUpdate()
    {
        var recorder = RunRecorder.Of(World);
        var lm = LevelManager.instance;
        var current = recorder?.Current;
        if (current != run)
        {
            run = current;
            Take(recorder, lm);
        }
        var player = PlayerController.instance;
        bool racing = best != null && recorder != null && recorder.Chasing && lm != null && player != null && player.IsAlive
            && World.Settings.IsOn(PlayerSettings.Ghosts);
        if (!racing)
        {
            Show(false);
            return;
        }
        float t = recorder!.ChaseTime;
        Place(t, player!.Transform.Position);
        ShowGap(t, lm!.GetProgression(player!.Transform.Position));
        Show(true);
    }

    // A new course: its best run (the catalogue level's, or the daily or shared course's), when one of this very course is kept.
    private void Take(RunRecorder? recorder, LevelManager? lm)
    {
        best = null;
        Gap = null;
        cursor = 0;
        shownTenths = int.MinValue;
        if (run == null || recorder == null || lm == null || lm.nodes.Count < 2) return;
        // The daily course races the day's best, kept with the daily state; else the best in the replays folder.
        var b = lm.DailyDay is DateOnly day && run.Course == lm.Course?.ToString() ? DailyRecord.BestReplayOn(day) : null;
        b ??= recorder.Library?.BestFor(run);
        if (b == null || b.Course != run.Course || b.LevelHash != run.LevelHash || b.TrackCount < 2) return;
        best = b;
        progress = new float[b.TrackCount];
        float most = 0f;
        // Progress never goes back: a sample that reads a little behind the one before keeps its place.
        for (int i = 0; i < b.TrackCount; i++) progress[i] = most = MathF.Max(most, lm.GetProgression(b.Track[i]));
        suffix = b.SimulationVersion == RunRecorder.SimulationVersion ? "" : " (ghost of " + b.GameVersion + ")";
    }

    // How far to the side the ghost is drawn when it runs where the runner is (units), and within what distance.
    private const float Beside = 2.4f, Near = 6f;

    private void Place(float t, Vector3 runner)
    {
        var b = best!;
        float at = Math.Clamp(t / ReplayFile.TrackStep, 0f, b.TrackCount - 1);
        int i = Math.Min((int)at, b.TrackCount - 2);
        var from = b.Track[i];
        var to = b.Track[i + 1];
        var tf = figure.Transform;
        var at3 = Vector3.Lerp(from, to, at - i);
        var heading = Mathx.SafeNormalize(Mathx.Flat(to - from));
        if (heading != Vector3.Zero)
        {
            tf.Rotation = Mathx.LookRotation(heading);
            // On the runner's own line it would hide inside the runner: drawn beside it instead.
            float near = Math.Clamp(1f - (Vector3.Distance(at3, runner) / Near), 0f, 1f);
            at3 += Vector3.Cross(Vector3.UnitY, heading) * (Beside * near);
        }
        tf.Position = at3;
    }

    // The ghost's time where the player is now, against the player's own time.
    private void ShowGap(float t, float p)
    {
        var b = best!;
        while (cursor < b.TrackCount - 1 && progress[cursor + 1] <= p) cursor++;
        while (cursor > 0 && progress[cursor] > p) cursor--;
        float ghostTime;
        if (cursor >= b.TrackCount - 1) ghostTime = b.RunTime;
        else
        {
            float a = progress[cursor], z = progress[cursor + 1];
            float k = z > a ? Math.Clamp((p - a) / (z - a), 0f, 1f) : 0f;
            ghostTime = (cursor + k) * ReplayFile.TrackStep;
        }
        float g = t - ghostTime;
        Gap = g;
        int tenths = Math.Clamp((int)MathF.Round(g * 10f), -MaxTenths, MaxTenths);
        if (tenths == shownTenths) return;
        shownTenths = tenths;
        gap.Text = texts[tenths + MaxTenths] ??= GapText(tenths) + suffix;
    }

    /// <summary>"−1.2 s" ahead of the ghost (a true minus sign), "+0.8 s" behind it, "0.0 s" level.</summary>
    public static string GapText(int tenths)
    {
        string n = (Math.Abs(tenths) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s";
        return tenths < 0 ? "\u2212" + n : tenths > 0 ? "+" + n : n;
    }

    private void Show(bool on)
    {
        if (figure.ActiveSelf != on) figure.SetActive(on);
        if (gap.SceneObject.ActiveSelf != on) gap.SceneObject.SetActive(on);
    }
}
