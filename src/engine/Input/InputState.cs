using System.Numerics;

namespace Stompede.Engine.Input;

/// <summary>
/// The input snapshot of one frame. A host (or a test) writes the raw state between frames; the
/// world latches it at the start of each frame, which derives presses and releases from the
/// previous frame. Without real touches, the left mouse button is the first finger.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keysHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] keysPrev = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] keysRaw = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] mouseRaw = new bool[3];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mousePrev = new bool[3];
    private readonly List<Touch> rawTouches = new(4);
    private readonly List<Touch> touches = new(4);
    private Vector2 rawMouse;
    private Vector2 prevMouse;
    private bool rawHasTouches;
    private bool pendingCancel;

    /// <summary>Mouse position in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    private float rawScroll;

    /// <summary>Left stick of the first gamepad, each axis in [-1, 1], +Y up.</summary>
    public Vector2 GamepadStick { get; private set; }

    private Vector2 rawStick;

    public bool MouseIsFinger { get; set; } = true;

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key k) => keysHeld[(int)k];

    public bool GetKeyDown(Key k) => keysHeld[(int)k] && !keysPrev[(int)k];

    public bool GetKeyUp(Key k) => !keysHeld[(int)k] && keysPrev[(int)k];

    public bool GetMouseButton(MouseButton b) => mouseHeld[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => mouseHeld[(int)b] && !mousePrev[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !mouseHeld[(int)b] && mousePrev[(int)b];

    /// <summary>Keyboard (arrows, A/D) and gamepad steering combined, in [-1, 1]; +1 is right.</summary>
    public float SteerAxis
    {
        get
        {
            float v = 0f;
            if (GetKey(Key.Right) || GetKey(Key.D)) v += 1f;
            if (GetKey(Key.Left) || GetKey(Key.A)) v -= 1f;
            if (MathF.Abs(GamepadStick.X) > 0.15f) v += GamepadStick.X;
            return Math.Clamp(v, -1f, 1f);
        }
    }

    // ---- written by hosts and tests --------------------------------------------------------

    public void SetKey(Key k, bool held) => keysRaw[(int)k] = held;

    public void SetMouseButton(MouseButton b, bool held) => mouseRaw[(int)b] = held;

    public void SetMousePosition(Vector2 position) => rawMouse = position;

    public void SetScroll(float delta) => rawScroll = delta;

    public void SetGamepadStick(Vector2 stick) => rawStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Real touches this frame, with their phases, replacing the mouse finger.</summary>
    public void SetTouches(IReadOnlyList<Touch> list)
    {
        rawTouches.Clear();
        for (int i = 0; i < list.Count; i++) rawTouches.Add(list[i]);
        rawHasTouches = true;
    }

    public void ClearTouches()
    {
        rawTouches.Clear();
        rawHasTouches = false;
    }

    /// <summary>The window lost the finger (focus lost, pointer grabbed): the next frame reports it cancelled.</summary>
    public void CancelFinger() => pendingCancel = true;

    /// <summary>Releases everything: keys, buttons and fingers (focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keysRaw);
        Array.Clear(mouseRaw);
        rawStick = Vector2.Zero;
        ClearTouches();
    }

    internal void Latch()
    {
        Array.Copy(keysHeld, keysPrev, keysHeld.Length);
        Array.Copy(keysRaw, keysHeld, keysRaw.Length);
        Array.Copy(mouseHeld, mousePrev, mouseHeld.Length);
        Array.Copy(mouseRaw, mouseHeld, mouseRaw.Length);
        prevMouse = MousePosition;
        MousePosition = rawMouse;
        MouseDelta = MousePosition - prevMouse;
        ScrollDelta = rawScroll;
        rawScroll = 0f;
        GamepadStick = rawStick;

        touches.Clear();
        if (rawHasTouches)
        {
            for (int i = 0; i < rawTouches.Count; i++) touches.Add(rawTouches[i]);
            pendingCancel = false;
            return;
        }
        if (!MouseIsFinger) return;
        bool held = mouseHeld[0];
        bool prev = mousePrev[0];
        if (pendingCancel && prev)
        {
            touches.Add(new Touch(0, MousePosition, MouseDelta, TouchPhase.Canceled));
            mouseHeld[0] = false;
            mouseRaw[0] = false;
            pendingCancel = false;
            return;
        }
        pendingCancel = false;
        if (held && !prev) touches.Add(new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began));
        else if (held) touches.Add(new Touch(0, MousePosition, MouseDelta, MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (prev) touches.Add(new Touch(0, MousePosition, MouseDelta, TouchPhase.Ended));
    }
}
