/*
 * Builds three pieces of interface for course play and returns the component that drives each: the
 * menu's course block, the best-runs panel and the result screens' course strip. Each method
 * creates the objects, hands the changing ones to its component's fields and binds the buttons to
 * its methods. BuildMenu has to run on a menu before BuildRuns does, since the RUNS button is
 * handed to the CourseMenu found there.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.UI;
using static Stompede.Content.Interface.InterfacePalette;
using static Stompede.Content.Interface.UIKit;

namespace Stompede.Content.Interface;

/// <summary>
/// The daily and shared courses' parts of the interface: the menu's DAILY button with its streak
/// and the code field with GO, and the strip the win and game-over screens show on such a course
/// (its code, its hash, COPY, the day's best).
/// </summary>
internal static class CourseUiContent
{

    /// <summary>Under the menu's SKINS: DAILY, then the code field and GO.</summary>
    public static CourseMenu BuildMenu(UIKit kit, Transform menu)
    {
        // The pivot is on the bottom edge, so the block stands 790 above the menu's bottom and its
        // children's heights count up from there.
        var courses = Element(menu, "Courses", Bottom, new Vector2(1000f, 330f), new Vector2(0f, 790f), new Vector2(0.5f, 0f));
        var m = courses.AddComponent<CourseMenu>();
        kit.Slab(courses.Transform, "ButtonDaily", Bottom, new Vector2(440f, 150f), new Vector2(0f, 90f), Teal, TealSide, m.ButtonDaily, out var daily, depth: 16f);
        Text(daily, "Caption", "DAILY", 66f, Color.White, Center, new Vector2(420f, 80f), new Vector2(0f, 22f));
        m.streak = Text(daily, "Streak", CourseMenu.StreakPrefix + "0", 38f, Color.White.Alpha(220), Center, new Vector2(420f, 50f), new Vector2(0f, -38f));

        // Field and GO share one line from -390 to 390 with 10 units between them, so widening one
        // means shifting the other.
        var field = Element(courses.Transform, "CodeField", Bottom, new Vector2(600f, 110f), new Vector2(-90f, 250f));
        kit.Panel(field, Color.White.Alpha(235), 40f, takesPointer: true);
        var outline = field.AddComponent<Outline>();
        outline.Width = 4f;
        outline.Color = Teal;
        var code = field.AddComponent<CodeField>();
        code.label = Text(field.Transform, "Text", CodeField.Placeholder, 40f, Ink, Center, new Vector2(570f, 90f), Vector2.Zero);
        m.field = code;
        // Submitting in the field calls Open, while the GO button goes through ButtonGo.
        code.submitted = m.Open;
        kit.Slab(courses.Transform, "ButtonGo", Bottom, new Vector2(170f, 110f), new Vector2(305f, 250f), Green, GreenSide, m.ButtonGo, out var go, depth: 12f);
        Text(go, "Caption", "GO", 56f, Color.White, Center, new Vector2(160f, 100f), Vector2.Zero);
        return m;
    }

    /// <summary>The menu's RUNS (beside SKINS) and the panel of best runs it opens over the menu.</summary>
    public static RunsPanel BuildRuns(UIKit kit, Transform root, SceneObject menu)
    {
        // The component sits on this holder, which stays active, while only the child panel is
        // switched off.
        var holder = Stretched(root, "Runs");
        var runs = holder.AddComponent<RunsPanel>();
        var panel = Stretched(holder.Transform, "Panel");
        Fill(panel, Rgb(10, 12, 30, 170), null, takesPointer: true);
        var card = Element(panel.Transform, "Card", Center, new Vector2(920f, 1180f), Vector2.Zero);
        kit.Panel(card, Rgb(20, 22, 48), 48f, takesPointer: true);
        Text(card.Transform, "Title", RunsPanel.Title, 72f, Gold, Top, new Vector2(860f, 100f), new Vector2(0f, -80f));
        // Lies in the middle of the card, across the third and fourth rows, so it is readable only
        // while those are hidden.
        runs.empty = Text(card.Transform, "Empty", RunsPanel.Empty, 46f, Color.White, Center, new Vector2(860f, 80f), Vector2.Zero);
        runs.rows = new RunsRow[6];
        for (int i = 0; i < runs.rows.Length; i++)
        {
            // A for loop has one shared variable, so without this copy every WATCH button would
            // pass 6, its value after the loop.
            int k = i;
            // Rows are 120 high and 140 apart, from 330 down to -370. A seventh would land at
            // -510, on top of BACK, whose centre is at -500.
            var row = Element(card.Transform, "Row" + i, Center, new Vector2(860f, 120f), new Vector2(0f, 330f - (i * 140f)));
            kit.Panel(row, Rgb(255, 255, 255, 28), 30f);
            var name = Text(row.Transform, "Name", "", 44f, Color.White, Center, new Vector2(380f, 60f), new Vector2(-215f, 18f), align: TextAlignment.Left);
            var time = Text(row.Transform, "Time", "", 36f, Rgb(255, 255, 255, 200), Center, new Vector2(380f, 50f), new Vector2(-215f, -30f), bold: false, align: TextAlignment.Left);
            kit.Slab(row.Transform, "ButtonWatch", Center, new Vector2(250f, 96f), new Vector2(290f, 0f), Blue, BlueSide, () => runs.Watch(k), out var watch, depth: 12f);
            Text(watch, "Caption", WatchBest.Caption, 48f, Color.White, Center, new Vector2(240f, 90f), Vector2.Zero);
            runs.rows[i] = new RunsRow { root = row, name = name, time = time };
        }
        kit.Slab(card.Transform, "ButtonBack", Bottom, new Vector2(360f, 120f), new Vector2(0f, 90f), Purple, PurpleSide, runs.Hide, out var back, depth: 14f);
        Text(back, "Caption", RunsPanel.Back, 56f, Color.White, Center, new Vector2(340f, 110f), Vector2.Zero);
        runs.panel = panel;
        panel.SetActive(false);

        var open = kit.Slab(menu.Transform, "ButtonRuns", Bottom, new Vector2(220f, 130f), new Vector2(370f, 660f), Blue, BlueSide, runs.Open, out var openBody, depth: 16f);
        Text(openBody, "Caption", RunsPanel.Caption, 56f, Color.White, Center, new Vector2(210f, 120f), Vector2.Zero);
        // Inactive objects are searched too, so a menu that is switched off still yields its
        // CourseMenu. If none is found, the button stays hidden, as nothing here shows it again.
        var courses = menu.GetComponentInChildren<CourseMenu>(includeInactive: true);
        if (courses != null) courses.runsButton = open.SceneObject;
        open.SceneObject.SetActive(false);
        return runs;
    }

    /// <summary>The strip of a result screen, near its top, hidden on a catalogue level.</summary>
    public static CourseTag BuildTag(UIKit kit, Transform screen, float fromTop)
    {
        // Callers pass fromTop as a positive distance; it is negated because offsets from the top
        // run downwards.
        var holder = Element(screen, "CourseTag", Top, new Vector2(920f, 190f), new Vector2(0f, -fromTop));
        var tag = holder.AddComponent<CourseTag>();
        // A separate body lets the strip be hidden while the holder with its CourseTag stays
        // active.
        var body = Element(holder.Transform, "Body", Center, new Vector2(920f, 190f), Vector2.Zero);
        kit.Panel(body, Night.Alpha(230), 48f);
        tag.body = body;
        const float left = -440f;
        // A 640-wide label centred at left + 340 = -100 covers -420 to 220, which ends 15 short of
        // COPY's left edge at 235.
        tag.caption = Text(body.Transform, "Caption", CourseTag.SharedCaption, 34f, Gold, Center, new Vector2(640f, 46f), new Vector2(left + 340f, 55f), align: TextAlignment.Left);
        tag.code = Text(body.Transform, "Code", "", 46f, Color.White, Center, new Vector2(640f, 60f), new Vector2(left + 340f, 2f), align: TextAlignment.Left);
        // Caption and value share this parent, so switching it off hides both together. Inside its
        // 640 units they cover -320 to 10 and 20 to 320.
        var best = Element(body.Transform, "Best", Center, new Vector2(640f, 44f), new Vector2(left + 340f, -54f));
        Text(best.Transform, "Caption", CourseTag.BestCaption, 32f, Color.White.Alpha(200), Center, new Vector2(330f, 44f), new Vector2(-155f, 0f), align: TextAlignment.Left);
        tag.bestValue = Text(best.Transform, "Value", "", 32f, Color.White, Center, new Vector2(300f, 44f), new Vector2(170f, 0f), bold: false, align: TextAlignment.Left);
        tag.best = best;
        kit.Slab(body.Transform, "ButtonCopy", Center, new Vector2(190f, 100f), new Vector2(330f, 0f), Blue, BlueSide, tag.Copy, out var copy, depth: 12f);
        Text(copy, "Caption", "COPY", 48f, Color.White, Center, new Vector2(180f, 90f), Vector2.Zero);
        return tag;
    }
}
