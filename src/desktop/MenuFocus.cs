using Raylib_cs;

namespace Stompede.Desktop;

/// <summary>
/// Keyboard and gamepad navigation of the host's panels: up and down move the focus over the
/// items drawn this frame, left and right change the focused one, Enter or A presses it, Esc or
/// B goes back. It reads only while a panel is up, so no gameplay key is ever taken in a run.
/// </summary>
internal sealed class MenuFocus
{
    private const float StickThreshold = 0.5f;
    private int count;
    private int lastCount;
    private int stickY;
    private int stickX;

    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

    public int Focused { get; private set; }

    /// <summary>Enter, Space or the pad's A this frame.</summary>
    public bool Activate { get; private set; }

    /// <summary>-1, 0 or +1: left or right on the arrows, the d-pad or the stick this frame.</summary>
    public int Horizontal { get; private set; }

    /// <summary>The pad's B this frame (Esc is the pause key, read by the host).</summary>
    public bool Back { get; private set; }

    /// <summary>Stands still where <paramref name="other"/> is, with no press, move or back this frame.</summary>
    public void Mirror(MenuFocus other)
    {
        LastDevice = other.LastDevice;
        Focused = -1;
        Activate = false;
        Back = false;
        Horizontal = 0;
    }

    /// <summary>Reads this frame's navigation; <paramref name="keyboard"/> false while a key is being captured.</summary>
    public void BeginFrame(bool keyboard = true)
    {
        lastCount = count;
        count = 0;
        var delta = Raylib.GetMouseDelta();
        if (delta.X != 0f || delta.Y != 0f || Raylib.IsMouseButtonPressed(MouseButton.Left)) LastDevice = InputDevice.Mouse;

        int vertical = 0;
        int horizontal = 0;
        bool activate = false;
        bool back = false;
        if (keyboard)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Up) || (Raylib.IsKeyPressed(KeyboardKey.Tab) && Raylib.IsKeyDown(KeyboardKey.LeftShift))) vertical--;
            else if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.Tab)) vertical++;
            if (Raylib.IsKeyPressed(KeyboardKey.Left)) horizontal--;
            if (Raylib.IsKeyPressed(KeyboardKey.Right)) horizontal++;
            activate = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space);
            if (vertical != 0 || horizontal != 0 || activate) LastDevice = InputDevice.Keyboard;
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            int pv = 0, ph = 0;
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp)) pv--;
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown)) pv++;
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft)) ph--;
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight)) ph++;
            // The stick moves one step each time it is pushed past half way.
            int sy = Step(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            int sx = Step(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            if (sy != 0 && sy != stickY) pv += sy;
            if (sx != 0 && sx != stickX) ph += sx;
            stickY = sy;
            stickX = sx;
            bool a = Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown);
            bool b = Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight);
            if (pv != 0 || ph != 0 || a || b || Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)) LastDevice = InputDevice.Gamepad;
            vertical += pv;
            horizontal += ph;
            activate |= a;
            back |= b;
        }
        Activate = activate;
        Back = back;
        Horizontal = Math.Sign(horizontal);
        if (vertical != 0 && lastCount > 0) Focused = ((Focused + Math.Sign(vertical)) % lastCount + lastCount) % lastCount;
        else if (lastCount > 0 && Focused >= lastCount) Focused = lastCount - 1;
    }

    /// <summary>Moves the focus as the down (or up) key does <paramref name="steps"/> times, the keyboard in use.</summary>
    public void Move(int steps)
    {
        LastDevice = InputDevice.Keyboard;
        // Between frames: the items the last frame drew.
        int n = count > 0 ? count : lastCount;
        if (n > 0) Focused = (((Focused + steps) % n) + n) % n;
    }

    /// <summary>The index of the next item drawn this frame.</summary>
    public int Next() => count++;

    /// <summary>True when the item shows the focus ring: the keyboard or the pad is in use.</summary>
    public bool Shows(int index) => LastDevice != InputDevice.Mouse && index == Focused;

    /// <summary>The mouse over an item moves the focus there, so the keys go on from where the pointer was.</summary>
    public void Hovered(int index) => Focused = index;

    /// <summary>Back to the first item (a panel just opened).</summary>
    public void Reset()
    {
        Focused = 0;
        lastCount = 0;
    }

    private static int Step(float axis) => axis > StickThreshold ? 1 : axis < -StickThreshold ? -1 : 0;
}
