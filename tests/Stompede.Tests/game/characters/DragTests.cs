/*
 * Follows one finger through a whole drag: press on a crate, move, release. Between the steps a
 * frame runs, in which the tool reads the touch and updates its selection, the body's constraints
 * and the collider of the plane, which is enabled only while something is held.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Tests.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

public class DragTests
{
    [Fact]
    public void AFingerPicksABodyCarriesItOverThePlaneAndLetsGo()
    {
        using var f = new CourseFixture();
        // A 100 by 100 screen puts its centre at (50, 50). With the camera 10 units up and pitched
        // straight down, a touch there points at the crate at the origin.
        f.World.ScreenWidth = 100;
        f.World.ScreenHeight = 100;
        var camObject = new SceneObject("cam") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(0f, 10f, 0f);
        camObject.Transform.Rotation = Mathx.Euler(90f, 0f, 0f);
        camObject.AddComponent<Camera>();

        var crate = new SceneObject("crate");
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        // Without gravity the crate stays at the origin under the camera until the finger arrives.
        body.UseGravity = false;

        var plane = new SceneObject("plane") { Layer = Drag.PlaneLayer };
        plane.AddComponent<BoxCollider>().Size = new Vector3(100f, 0.01f, 100f);
        var tool = new SceneObject("drag").AddComponent<Drag>();
        tool.plane = plane.Transform;
        f.Host.RunFrames(2);
        Assert.False(plane.GetComponent<Collider>()!.Enabled);

        f.Host.FingerDown(new Vector2(50f, 50f));
        f.Host.RunFrames(1);
        Assert.Same(crate.Transform, tool.Selection);
        Assert.True(plane.GetComponent<Collider>()!.Enabled);

        // Twenty pixels right of the centre must become movement along +X, as pitching the camera
        // down leaves its right axis unchanged. The test asks only for more than 1 unit.
        f.Host.FingerMove(new Vector2(70f, 50f));
        f.Host.RunFrames(1);
        Assert.True(crate.Transform.Position.X > 1f);
        Assert.Equal(RigidbodyConstraints.FreezePosition, body.Constraints);

        f.Host.FingerUp();
        f.Host.RunFrames(1);
        Assert.Null(tool.Selection);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.False(plane.GetComponent<Collider>()!.Enabled);
    }
}
