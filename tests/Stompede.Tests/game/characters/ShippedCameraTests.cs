/*
 * Runs the shipped camera prefab in the shipped scene and checks that it returns to its axis after
 * repeated shakes and that the zoom narrows its view gradually. ShippedRig opens the scene, places
 * a fresh rig on a target far from the course and hands back the parts. The tests then move the
 * target, shake or zoom, and measure after enough frames for the motion to settle.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.Characters;

/// <summary>The shipped camera rig with its controller and shake, as the chase drives it.</summary>
public class ShippedCameraTests
{
    /// <summary>
    /// The host is returned undisposed, so each caller has to take it over with a using of its own.
    /// </summary>
    private static (TestHost host, CameraController cc, Camera cam, Transform target) ShippedRig()
    {
        var host = ShippedSceneFixture.Open();
        host.RunFrames(2);
        // Clears the controller left by the opened scene before the new rig is created, so that
        // the old one does not keep the place.
        CameraController.instance = null!;
        var rig = host.World.Instantiate(Library.instance.characterCameraPrefab!, new Vector3(0, 0, -2000), Quaternion.Identity);
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(0, 0, -2000);
        var cc = rig.GetComponent<CameraController>()!;
        cc.FocusOnJumpTo(target, 45f, true);
        cc.rotationOffSet = new Vector3(15f, 165f, 0f);
        host.RunFrames(1);
        return (host, cc, rig.GetComponentInChildren<Camera>()!, target);
    }

    [Fact]
    public void FifteenStompsAndKicksLeaveTheCameraOnItsAxis()
    {
        var (host, cc, cam, target) = ShippedRig();
        using var _ = host;
        var shake = cc.GetComponent<ScreenShake>()!;
        Assert.Same(shake, ScreenShake.instance);
        for (int i = 0; i < 15; i++)
        {
            shake.Shake(1f, 1f);
            target.Position += new Vector3(0, 0, 10f); // the rig follows while it shakes
            // Half a second between shakes, while the target jumps 10 units each time, lets any
            // leftover offset add up over fifteen rounds.
            host.RunFrames(30);
        }
        host.RunFrames(120);
        // The camera looks down the rig's own axis from the set distance, as before any shake.
        var local = Vector3.Transform(cam.Transform.Position - cc.Transform.Position, Quaternion.Inverse(cc.Transform.Rotation));
        // The clamp matters because rounding can push the dot product just past 1, where Acos
        // gives NaN.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(local), -Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees < 0.01f, $"the camera is {degrees:F3} degrees off its axis");
        Assert.Equal(45f, local.Length(), 3);
    }

    [Fact]
    public void TheCourseEndZoomNarrowsTheView()
    {
        var (host, cc, cam, target) = ShippedRig();
        using var _ = host;
        float authored = cam.FieldOfView;
        // The zoom ends at 45 degrees, so a rig authored at or below that could not show any
        // narrowing.
        Assert.True(authored > 45f, $"the rig is authored at {authored} degrees");
        cc.ZoomOn(target, 45f);
        host.RunFrames(30);
        // After thirty frames the angle must lie strictly between the two values, which rules out
        // a jump straight to 45.
        Assert.True(cam.FieldOfView < authored && cam.FieldOfView > 45f, $"{cam.FieldOfView}");
        host.RunFrames(300);
        Assert.Equal(45f, cam.FieldOfView, 1);
    }
}
