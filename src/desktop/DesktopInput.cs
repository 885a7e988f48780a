using System.Numerics;
using Raylib_cs;
using Stompede.Engine.Input;
using EngineKey = Stompede.Engine.Input.Key;
using EngineMouse = Stompede.Engine.Input.MouseButton;
using RMouse = Raylib_cs.MouseButton;

namespace Stompede.Desktop;

/// <summary>Copies raylib's keyboard, mouse, touch and gamepad state into the world's input, in pixels from the bottom-left corner.</summary>
internal sealed class DesktopInput
{
    private static readonly (EngineKey key, KeyboardKey raylib)[] Keys = BuildKeys();

    // In the order of the engine's pad buttons: A, B, Start, then the d-pad.
    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];
    /// <summary>
    /// Refilled on each touch read, like seen and gone, so that a frame reuses their storage.
    /// </summary>
    private readonly List<Touch> touches = new(8);
    /// <summary>
    /// Last position of each finger still down, by touch id; this is what carries over between
    /// calls.
    /// </summary>
    private readonly Dictionary<int, Vector2> lastTouch = new(8);
    private readonly HashSet<int> seen = new(8);
    private readonly List<int> gone = new(8);

    /// <summary>Copies this frame's state; <paramref name="leftPresses"/> are the left presses the window system sent since the last frame.</summary>
    public void Read(InputState input, int renderWidth, int renderHeight, int leftPresses, bool readPointer = true)
    {
        foreach (var (key, raylib) in Keys) input.SetKey(key, Raylib.IsKeyDown(raylib));
        // The typed characters queue up in raylib until read: read every frame, the field takes them or not.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) input.AddTyped((char)c);
        }
        if (!readPointer) return;

        var scale = RenderScale(renderWidth, renderHeight);
        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(new Vector2(mouse.X * scale.X, renderHeight - (mouse.Y * scale.Y)));
        bool left = Raylib.IsMouseButtonDown(RMouse.Left);
        input.SetMouseButton(EngineMouse.Left, left);
        input.AddMouseTaps(EngineMouse.Left, QuickClicks.Taps(leftPresses, left));
        input.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        input.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));
        input.SetScroll(Raylib.GetMouseWheelMove());

        if (Raylib.IsGamepadAvailable(0))
        {
            // The pad reports down as positive; the game's stick is +Y up.
            input.SetGamepadStick(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            for (int i = 0; i < PadButtons.Length; i++) input.SetPadButton((PadButton)i, Raylib.IsGamepadButtonDown(0, PadButtons[i]));
        }
        else
        {
            input.SetGamepadStick(Vector2.Zero);
            for (int i = 0; i < PadButtons.Length; i++) input.SetPadButton((PadButton)i, false);
        }
        ReadTouches(input, renderHeight, scale);
    }

    // The desktop backend reports the held mouse as one touch; only a touch while the mouse is up is a real finger.
    private void ReadTouches(InputState input, int renderHeight, Vector2 scale)
    {
        int count = Raylib.GetTouchPointCount();
        if (count == 0 || Raylib.IsMouseButtonDown(RMouse.Left))
        {
            // Known fingers get one Ended report; the next call finds lastTouch empty and clears
            // the touches.
            if (lastTouch.Count > 0) EndAll(input);
            else input.ClearTouches();
            return;
        }
        touches.Clear();
        seen.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var raw = Raylib.GetTouchPosition(i);
            var p = new Vector2(raw.X * scale.X, renderHeight - (raw.Y * scale.Y));
            seen.Add(id);
            if (lastTouch.TryGetValue(id, out var before))
            {
                var delta = p - before;
                touches.Add(new Touch(id, p, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                touches.Add(new Touch(id, p, Vector2.Zero, TouchPhase.Began));
            }
            lastTouch[id] = p;
        }
        // Missing ids are gathered first and removed in a second loop, so the dictionary is not
        // changed while its keys are walked.
        gone.Clear();
        foreach (var id in lastTouch.Keys)
        {
            if (!seen.Contains(id)) gone.Add(id);
        }
        foreach (var id in gone)
        {
            // A lifted finger has no current position, so it ends at its last known one.
            touches.Add(new Touch(id, lastTouch[id], Vector2.Zero, TouchPhase.Ended));
            lastTouch.Remove(id);
        }
        input.SetTouches(touches);
    }

    private void EndAll(InputState input)
    {
        touches.Clear();
        foreach (var (id, p) in lastTouch) touches.Add(new Touch(id, p, Vector2.Zero, TouchPhase.Ended));
        lastTouch.Clear();
        input.SetTouches(touches);
    }

    /// <summary>Render pixels per screen unit: above 1 on high-DPI displays.</summary>
    internal static Vector2 RenderScale(int renderWidth, int renderHeight)
    {
        int sw = Raylib.GetScreenWidth();
        int sh = Raylib.GetScreenHeight();
        // A screen side of zero falls back to a scale of 1 instead of dividing by it.
        return new Vector2(sw > 0 ? (float)renderWidth / sw : 1f, sh > 0 ? (float)renderHeight / sh : 1f);
    }

    // Every engine key, from the one table the panels use too.
    private static (EngineKey, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(EngineKey, KeyboardKey)>();
        foreach (var k in Enum.GetValues<EngineKey>())
        {
            if (k != EngineKey.None) list.Add((k, KeyNames.Raylib(k)));
        }
        return list.ToArray();
    }
}
