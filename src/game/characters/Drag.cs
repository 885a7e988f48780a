/*
 * Lets touches pick up a physics body and slide it across a helper plane. A Began ray that strikes
 * a rigidbody stores it as the one selection shared by all touches, moves the plane to the struck
 * point and switches its collider on. Moved rays then test that plane's layer alone to place the
 * body, and Ended frees the body and switches the plane off again.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;

namespace Stompede.Game.Characters;

/// <summary>A scene tool: drag physics bodies with a finger over an invisible plane.</summary>
public sealed class Drag : Component
{
    public const int PlaneLayer = 9;
    private const float Reach = 1000f;
    public Transform? plane;
    private Transform? selection;
    private Vector3 dist;

    public Transform? Selection => selection;

    protected override void Start() => SetPlaneCollider(false);

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var ray = cam.ScreenPointToRay(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, Reach) && hit.Rigidbody != null)
                    {
                        selection = hit.Rigidbody.Transform;
                        if (plane != null) plane.Position = hit.Point;
                        // Keeps the grabbed point under the finger: a body at x = 5 struck at x =
                        // 2 gives 3, so a later plane hit at x = 4 puts the body at 7, not 4.
                        dist = selection.Position - hit.Point;
                        SetPlaneCollider(true);
                    }
                    break;
                case TouchPhase.Moved:
                    // The mask 1 << 9 (512) limits the ray to the plane's layer, so a dragged body
                    // on another layer cannot block it.
                    if (selection != null && Physics.Raycast(ray.Origin, ray.Direction, out var onPlane, Reach, 1 << PlaneLayer))
                    {
                        var body = selection.SceneObject.GetComponent<Rigidbody>();
                        if (body != null) body.Constraints = RigidbodyConstraints.FreezePosition;
                        selection.Position = onPlane.Point + dist;
                    }
                    break;
                case TouchPhase.Ended:
                    if (selection != null)
                    {
                        var body = selection.SceneObject.GetComponent<Rigidbody>();
                        if (body != null) body.Constraints = RigidbodyConstraints.None;
                        selection = null;
                        SetPlaneCollider(false);
                    }
                    break;
            }
        }
    }

    private void SetPlaneCollider(bool on)
    {
        var c = plane?.SceneObject.GetComponent<Collider>();
        if (c != null) c.Enabled = on;
    }
}
