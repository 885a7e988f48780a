using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.UI;
using EngineMouse = Stompede.Engine.Input.MouseButton;

namespace Stompede.Content.Course;

/// <summary>The bot's one finger: taps on buttons and the steering drag, written into the input a host writes.</summary>
public sealed partial class AutoplayBot
{
    // Frames a tap is held down: long enough to read as a press, as a quick thumb does.
    private const int TapHoldFrames = 2;

    private Finger finger;
    private int tapFrames;
    private Vector2 dragOrigin;
    private Game.Characters.PlayerController? dragRunner;
    private UISystem? uiSystem;
    private Transform? ratingPopup;

    private enum Finger
    {
        Up,
        Steering,
        Tapping,
    }

    /// <summary>Where the finger is now (pixels from the bottom-left), for a demo to draw it.</summary>
    public Vector2 FingerPosition { get; private set; }

    /// <summary>Whether the finger is on the screen.</summary>
    public bool FingerDown => finger != Finger.Up;

    // Carries a tap through; true while one is in progress, when the pointer is busy.
    private bool UpdatePointer()
    {
        if (finger == Finger.Tapping)
        {
            if (++tapFrames >= TapHoldFrames) Lift();
            return true;
        }
        Steer();
        return false;
    }

    /// <summary>
    /// Taps the button named <paramref name="name"/> under <paramref name="root"/> (or the root
    /// itself) when it can be seen and nothing covers its middle, as a person would.
    /// </summary>
    private bool TapButton(Transform root, string? name)
    {
        if (finger != Finger.Up) return false;
        var target = name == null ? root : root.FindDeep(name);
        if (target == null || !target.SceneObject.ActiveInHierarchy) return false;
        var button = target.SceneObject.GetComponent<Button>();
        if (button != null && !button.IsInteractable) return false;
        var rect = target.SceneObject.GetComponent<UIRect>();
        if (rect == null) return false;
        var at = rect.GetScreenRect().Center;
        if (!IsOnScreen(at) || !Hits(at, target)) return false;
        Press(at);
        finger = Finger.Tapping;
        tapFrames = 0;
        tally.taps++;
        // Let the screen answer before the next tap; a second tap mid-animation would restart it.
        React(0.6f, 1.2f);
        return true;
    }

    // Holds the finger on the course while a run of ours is live and drags it sideways to steer.
    private void Steer()
    {
        var js = GameManager.instance?.joystick;
        // Under a full-screen advertisement the game stands still and the finger is needed for its close button.
        bool live = js != null && js.Enabled && runner != null && state == State.Running && !World.Pause.IsPaused;
        if (!live)
        {
            if (finger == Finger.Steering) Lift();
            return;
        }
        if (finger == Finger.Steering && dragRunner != runner)
        {
            // A new runner: the joystick forgot the old press, so lift and press again.
            Lift();
            return;
        }
        if (finger == Finger.Up)
        {
            dragOrigin = new Vector2(World.ScreenWidth * 0.5f, World.ScreenHeight * 0.5f);
            dragRunner = runner;
            Press(dragOrigin);
            finger = Finger.Steering;
            return;
        }
        float x = SteerDirection();
        Move(dragOrigin + new Vector2(x * js!.radius, 0f));
    }

    private void Press(Vector2 at)
    {
        Move(at);
        World.Input.SetMouseButton(EngineMouse.Left, true);
    }

    private void Move(Vector2 to)
    {
        FingerPosition = to;
        World.Input.SetMousePosition(to);
    }

    private void Lift()
    {
        World.Input.SetMouseButton(EngineMouse.Left, false);
        finger = Finger.Up;
    }

    private bool IsOnScreen(Vector2 at) => at.X >= 0f && at.Y >= 0f && at.X < World.ScreenWidth && at.Y < World.ScreenHeight;

    // Whether the topmost thing under the point is the target or part of it.
    private bool Hits(Vector2 at, Transform target)
    {
        uiSystem ??= World.FindSystem<UISystem>();
        var hit = uiSystem?.Raycast(at);
        return hit != null && hit.Transform.IsChildOf(target);
    }
}
