using System.Numerics;
using Stompede.Engine.Input;

namespace Stompede.Engine.UI;

/// <summary>
/// The gamepad in the menus: the d-pad moves a focus to the nearest button in its direction, A
/// presses the focused one. Only buttons the pointer could reach count (nothing under an
/// overlay), and nothing is read during a run, so no steering input is ever taken by a menu.
/// </summary>
public sealed class UIFocus : WorldSystem
{
    private Button? focused;

    public static UIFocus Of(World world) => world.GetSystem<UIFocus>();

    /// <summary>The focused button while the gamepad drives the menus; null otherwise.</summary>
    public Button? Focused => focused != null && Reachable(focused) ? focused : null;

    public override void EarlyFrame()
    {
        var input = World.Input;
        if (GameCommands.Of(World).IsInRun)
        {
            focused = null;
            return;
        }
        if (input.GetPadButtonDown(PadButton.A))
        {
            if (Focused is { } b)
            {
                b.onClick.Raise();
                return;
            }
        }
        Vector2 direction = Vector2.Zero;
        if (input.GetPadButtonDown(PadButton.Up)) direction = Vector2.UnitY;
        else if (input.GetPadButtonDown(PadButton.Down)) direction = -Vector2.UnitY;
        else if (input.GetPadButtonDown(PadButton.Left)) direction = -Vector2.UnitX;
        else if (input.GetPadButtonDown(PadButton.Right)) direction = Vector2.UnitX;
        if (direction == Vector2.Zero && !(input.GetPadButtonDown(PadButton.A) && Focused == null)) return;
        focused = Pick(Focused, direction);
    }

    // The nearest reachable button whose centre lies in the direction (within 60 degrees of it); with no focus yet, the one nearest the screen's middle.
    private Button? Pick(Button? from, Vector2 direction)
    {
        var buttons = World.FindObjectsOfType<Button>();
        var origin = from != null ? CentreOf(from) : new Vector2(World.ScreenWidth * 0.5f, World.ScreenHeight * 0.5f);
        Button? best = from;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from || !Reachable(b)) continue;
            var d = CentreOf(b) - origin;
            float score;
            if (from == null)
            {
                score = d.Length();
            }
            else
            {
                float along = Vector2.Dot(d, direction);
                if (along <= 0f || along < d.Length() * 0.5f) continue;
                // Straight ahead wins over a nearer button far to the side.
                score = along + (2f * MathF.Abs((d.X * direction.Y) - (d.Y * direction.X)));
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private static Vector2 CentreOf(Button b) => b.GetComponent<UIRect>()?.GetScreenRect().Center ?? Vector2.Zero;

    private bool Reachable(Button b)
    {
        if (!b.IsInteractable || b.GetComponent<UIRect>() is not { } rect) return false;
        if (World.FindSystem<UISystem>() is not { } ui) return false;
        var hit = ui.Raycast(rect.GetScreenRect().Center);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var owner = t.SceneObject.GetComponent<Button>();
            if (owner != null) return owner == b;
        }
        return false;
    }
}
