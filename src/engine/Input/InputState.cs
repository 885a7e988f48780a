using System.Numerics;
using Stompede.Engine.Settings;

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
    private readonly bool[] padRaw = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] padHeld = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] padPrev = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] mouseRaw = new bool[3];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mousePrev = new bool[3];
    private readonly int[] mouseTaps = new int[3];
    private readonly List<Touch> rawTouches = new(4);
    private readonly List<Touch> touches = new(4);
    private Vector2 rawMouse;
    private Vector2 prevMouse;
    private readonly char[] typedRaw = new char[32];
    private readonly char[] typed = new char[32];
    private int typedRawCount;
    private int typedCount;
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

    /// <summary>The characters typed since the last frame, in order (a text field reads them).</summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    /// <summary>A text field has the keyboard: the host then leaves its own keys (pause, restart, screenshot) alone, so they type.</summary>
    public bool TextEntry { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key k) => keysHeld[(int)k];

    public bool GetKeyDown(Key k) => keysHeld[(int)k] && !keysPrev[(int)k];

    public bool GetKeyUp(Key k) => !keysHeld[(int)k] && keysPrev[(int)k];

    public bool GetPadButton(PadButton b) => padHeld[(int)b];

    public bool GetPadButtonDown(PadButton b) => padHeld[(int)b] && !padPrev[(int)b];

    public bool GetMouseButton(MouseButton b) => mouseHeld[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => mouseHeld[(int)b] && !mousePrev[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !mouseHeld[(int)b] && mousePrev[(int)b];

    /// <summary>Which keys steer, pause, restart and take screenshots (the player's settings).</summary>
    public KeyBindings Bindings { get; set; } = new();

    /// <summary>Factor on every steering input: keys, stick and the finger's drag from where it landed.</summary>
    public float SteerSensitivity
    {
        get => steerSensitivity;
        set => steerSensitivity = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    private float steerSensitivity = 1f;

    /// <summary>Steering left for right: keys, stick and the finger's sideways drag.</summary>
    public bool InvertSteer { get; set; }

    /// <summary>True while any key bound to the action is held.</summary>
    public bool IsHeld(BindableAction action)
    {
        for (int s = 0; s < KeyBindings.Slots; s++)
        {
            var k = Bindings.Get(action, s);
            if (k != Key.None && GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>True in the frame a key bound to the action went down.</summary>
    public bool WasPressed(BindableAction action)
    {
        for (int s = 0; s < KeyBindings.Slots; s++)
        {
            var k = Bindings.Get(action, s);
            if (k != Key.None && GetKeyDown(k)) return true;
        }
        return false;
    }

    /// <summary>Keyboard (the steer keys: arrows, A/D by default) and gamepad steering combined, in [-1, 1]; +1 is right.</summary>
    public float SteerAxis
    {
        get
        {
            float v = 0f;
            if (IsHeld(BindableAction.SteerRight)) v += 1f;
            if (IsHeld(BindableAction.SteerLeft)) v -= 1f;
            if (MathF.Abs(GamepadStick.X) > 0.15f) v += GamepadStick.X;
            v = Math.Clamp(v * steerSensitivity, -1f, 1f);
            return InvertSteer ? -v : v;
        }
    }

    // Sideways factor on the mouse finger's drag from where it landed: 1 leaves the finger where the mouse is.
    private float FingerFactor => InvertSteer ? -steerSensitivity : steerSensitivity;

    private Vector2 fingerAnchor;
    private Vector2 fingerPrev;

    private Vector2 FingerAt(Vector2 mouse)
    {
        float k = FingerFactor;
        return k == 1f ? mouse : mouse with { X = fingerAnchor.X + ((mouse.X - fingerAnchor.X) * k) };
    }

    // ---- written by hosts and tests --------------------------------------------------------

    public void SetKey(Key k, bool held) => keysRaw[(int)k] = held;

    public void SetMouseButton(MouseButton b, bool held) => mouseRaw[(int)b] = held;

    /// <summary>
    /// Clicks that went down and up again since the last frame (a touchpad's tap sends both at
    /// once), which the held state alone would never show. Each is played out over two frames:
    /// the button down in the first, up in the next, so it presses what it lands on.
    /// </summary>
    public void AddMouseTaps(MouseButton b, int taps)
    {
        if (taps > 0) mouseTaps[(int)b] += taps;
    }

    public void SetPadButton(PadButton b, bool held) => padRaw[(int)b] = held;

    /// <summary>A character the keyboard typed (after its layout and shift); past 32 in one frame the rest are dropped.</summary>
    public void AddTyped(char c)
    {
        if (typedRawCount < typedRaw.Length) typedRaw[typedRawCount++] = c;
    }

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
        Array.Clear(mouseTaps);
        Array.Clear(padRaw);
        typedRawCount = 0;
        rawStick = Vector2.Zero;
        ClearTouches();
    }

    /// <summary>Sees the raw state at the start of each frame, before it is latched: a replay's recorder reads it, its player writes it.</summary>
    public IInputTap? Tap { get; set; }

    /// <summary>Keys in the key enumeration (the length of <see cref="ReadRaw"/>'s key array).</summary>
    public static int KeyCount { get; } = Enum.GetValues<Key>().Length;

    /// <summary>Whether real touches replace the mouse finger this frame (a replay keeps the mouse only).</summary>
    public bool RawHasTouches => rawHasTouches;

    /// <summary>
    /// Rounds what the host wrote to what a replay keeps - whole pixels, the stick in 1/1024, the
    /// wheel in 1/8 - so the live game reads exactly what a replay of it will.
    /// </summary>
    public void QuantiseRaw()
    {
        rawMouse = new Vector2(MathF.Round(rawMouse.X), MathF.Round(rawMouse.Y));
        rawStick = new Vector2(MathF.Round(rawStick.X * 1024f) / 1024f, MathF.Round(rawStick.Y * 1024f) / 1024f);
        rawScroll = MathF.Round(rawScroll * 8f) / 8f;
    }

    /// <summary>Copies the raw state a frame is latched from (after <see cref="QuantiseRaw"/>).</summary>
    public void ReadRaw(RawInput into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Array.Copy(keysRaw, into.Keys, keysRaw.Length);
        Array.Copy(padRaw, into.Pad, padRaw.Length);
        into.Buttons = (byte)((mouseRaw[0] ? 1 : 0) | (mouseRaw[1] ? 2 : 0) | (mouseRaw[2] ? 4 : 0));
        into.Taps = (byte)Math.Min(255, mouseTaps[0]);
        into.MouseX = (int)rawMouse.X;
        into.MouseY = (int)rawMouse.Y;
        into.StickX = (short)(rawStick.X * 1024f);
        into.StickY = (short)(rawStick.Y * 1024f);
        into.Scroll = (short)Math.Clamp(rawScroll * 8f, short.MinValue, short.MaxValue);
        into.Cancel = pendingCancel;
    }

    /// <summary>Puts a recorded raw state in place of the host's, as if the host had written it.</summary>
    public void WriteRaw(RawInput from)
    {
        ArgumentNullException.ThrowIfNull(from);
        Array.Copy(from.Keys, keysRaw, keysRaw.Length);
        Array.Copy(from.Pad, padRaw, padRaw.Length);
        for (int i = 0; i < mouseRaw.Length; i++) mouseRaw[i] = (from.Buttons & (1 << i)) != 0;
        Array.Clear(mouseTaps);
        mouseTaps[0] = from.Taps;
        rawMouse = new Vector2(from.MouseX, from.MouseY);
        rawStick = new Vector2(from.StickX / 1024f, from.StickY / 1024f);
        rawScroll = from.Scroll / 8f;
        pendingCancel = from.Cancel;
        ClearTouches();
    }

    internal void Latch()
    {
        Tap?.Latching(this);
        Array.Copy(keysHeld, keysPrev, keysHeld.Length);
        Array.Copy(keysRaw, keysHeld, keysRaw.Length);
        Array.Copy(padHeld, padPrev, padHeld.Length);
        Array.Copy(padRaw, padHeld, padRaw.Length);
        Array.Copy(mouseHeld, mousePrev, mouseHeld.Length);
        Array.Copy(mouseRaw, mouseHeld, mouseRaw.Length);
        for (int i = 0; i < mouseTaps.Length; i++)
        {
            // A tap after a held press waits one frame, so the press before it is seen to end.
            if (mouseTaps[i] == 0 || mouseHeld[i] || mousePrev[i]) continue;
            mouseHeld[i] = true;
            mouseTaps[i]--;
        }
        prevMouse = MousePosition;
        MousePosition = rawMouse;
        MouseDelta = MousePosition - prevMouse;
        ScrollDelta = rawScroll;
        rawScroll = 0f;
        GamepadStick = rawStick;
        Array.Copy(typedRaw, typed, typedRawCount);
        typedCount = typedRawCount;
        typedRawCount = 0;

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
        if (held && !prev)
        {
            fingerAnchor = MousePosition;
            fingerPrev = MousePosition;
            touches.Add(new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began));
            return;
        }
        if (!held && !prev) return;
        var at = FingerAt(MousePosition);
        var delta = at - fingerPrev;
        fingerPrev = at;
        if (held) touches.Add(new Touch(0, at, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else touches.Add(new Touch(0, at, delta, TouchPhase.Ended));
    }
}
