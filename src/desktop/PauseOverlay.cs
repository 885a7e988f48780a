using Raylib_cs;

namespace Stompede.Desktop;

/// <summary>
/// The host's pause panel: the game stands still behind it until the player resumes, restarts,
/// opens the settings, goes back to the menu or quits. Quitting asks first, so a stray click
/// never closes the game.
/// </summary>
internal sealed class PauseOverlay
{
    public enum Choice
    {
        None,
        Resume,
        Restart,
        Settings,
        Menu,
        Quit,
    }

    /// <summary>The panel's buttons; while asking, only Yes and No are shown.</summary>
    public enum Press
    {
        None,
        Resume,
        Restart,
        Settings,
        Menu,
        Quit,
        Yes,
        No,
    }

    /// <summary>True while the panel asks whether to quit.</summary>
    public bool AskingToQuit { get; private set; }

    /// <summary>Back to the first question, for the next time the game is paused.</summary>
    public void Reset() => AskingToQuit = false;

    /// <summary>What a press on one of the panel's buttons means now.</summary>
    public Choice Decide(Press press)
    {
        if (AskingToQuit)
        {
            if (press is Press.Yes or Press.No) AskingToQuit = false;
            return press == Press.Yes ? Choice.Quit : Choice.None;
        }
        switch (press)
        {
            case Press.Resume: return Choice.Resume;
            case Press.Restart: return Choice.Restart;
            case Press.Settings: return Choice.Settings;
            case Press.Menu: return Choice.Menu;
            case Press.Quit:
                AskingToQuit = true;
                return Choice.None;
            default: return Choice.None;
        }
    }

    /// <summary>Draws the panel and reports what the player chose; restart and menu show only when the game offers them.</summary>
    public Choice Draw(PanelKit kit, bool canRestart, bool canMenu) => Decide(DrawFace(kit, AskingToQuit, canRestart, canMenu));

    /// <summary>Draws the question (<paramref name="asking"/>) or the panel's buttons, and reports the button pressed; nothing is decided here.</summary>
    public static Press DrawFace(PanelKit kit, bool asking, bool canRestart, bool canMenu)
    {
        int rows = 3 + (canRestart ? 1 : 0) + (canMenu ? 1 : 0);
        float height = 130f + (rows * 84f) + 20f;
        // The card's slab shadow hangs 8 units below it.
        if (asking) kit.Begin(400f, 348f);
        else kit.Begin(400f, height + 8f);
        kit.DimScreen();
        float u = kit.Unit;
        float cx = kit.Width * 0.5f;
        var press = Press.None;
        if (asking)
        {
            var card = new Rectangle(cx - (200f * u), (kit.Height * 0.5f) - (170f * u), 400f * u, 340f * u);
            kit.Card(card);
            kit.Centered("QUIT THE GAME?", card.Y + (40f * u), 40f, PanelKit.Ink);
            // Asking, the safe answer takes the place of Resume's colour, and quitting keeps the warning red.
            if (kit.Button(Row(card, 130f, u), "YES, QUIT", PanelKit.Red, 36f)) press = Press.Yes;
            if (kit.Button(Row(card, 225f, u), "NO", PanelKit.Green, 36f)) press = Press.No;
            if (kit.Focus.Back) press = Press.No;
        }
        else
        {
            var card = new Rectangle(cx - (200f * u), (kit.Height * 0.5f) - (height * 0.5f * u), 400f * u, height * u);
            kit.Card(card);
            kit.TitlePlate(new Rectangle(cx - (130f * u), card.Y + (24f * u), 260f * u, 62f * u), "PAUSED");
            float y = 120f;
            if (kit.Button(Row(card, y, u), "RESUME", PanelKit.Green)) press = Press.Resume;
            y += 84f;
            if (canRestart)
            {
                if (kit.Button(Row(card, y, u), "RESTART LEVEL", PanelKit.Blue)) press = Press.Restart;
                y += 84f;
            }
            if (kit.Button(Row(card, y, u), "SETTINGS", PanelKit.Purple)) press = Press.Settings;
            y += 84f;
            if (canMenu)
            {
                if (kit.Button(Row(card, y, u), "MENU", PanelKit.Blue)) press = Press.Menu;
                y += 84f;
            }
            if (kit.Button(Row(card, y, u), "QUIT", PanelKit.Red)) press = Press.Quit;
            if (kit.Focus.Back) press = Press.Resume;
        }
        return press;
    }

    private static Rectangle Row(Rectangle card, float y, float u) => new(card.X + (50f * u), card.Y + (y * u), 300f * u, 66f * u);
}
