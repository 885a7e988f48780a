/*
 * Forwards static reads to the InputState of the world that World.Require returns, looked up anew
 * on each access, so nothing is cached here and key, button and touch answers hold until that
 * state latches again.
 */
using System.Numerics;

namespace Stompede.Engine.Input;

/// <summary>The running world's input snapshot for this frame.</summary>
public static class Input
{
    private static InputState S => World.Require().Input;

    public static int TouchCount => S.TouchCount;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static Vector2 MousePosition => S.MousePosition;

    public static bool GetMouseButton(MouseButton b = MouseButton.Left) => S.GetMouseButton(b);

    public static bool GetMouseButtonDown(MouseButton b = MouseButton.Left) => S.GetMouseButtonDown(b);

    public static bool GetMouseButtonUp(MouseButton b = MouseButton.Left) => S.GetMouseButtonUp(b);

    public static bool GetKey(Key k) => S.GetKey(k);

    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);

    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);

    /// <summary>
    /// With sensitivity 1 and no inversion, a held right key plus stick 0.5 sums to 1.5 and clamps
    /// to 1.
    /// </summary>
    public static float SteerAxis => S.SteerAxis;

    public static Vector2 GamepadStick => S.GamepadStick;
}
