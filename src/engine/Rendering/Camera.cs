namespace Stompede.Engine.Rendering;

public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public static Camera? Main => FindObjectOfType<Camera>();
    public Ray ScreenPointToRay(System.Numerics.Vector2 screen) { _ = screen; return new Ray(Transform.Position, Transform.Forward); }
}
