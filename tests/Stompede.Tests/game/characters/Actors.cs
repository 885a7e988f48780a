/*
 * Assembles minimal scene objects that tests drive through a CourseFixture. Player and Giant also
 * hand their component to the fixture's Builder, replacing whatever runner or chaser it held,
 * while Element and CourseEnd only return what they made. ColliderOf and CatchVolume find the
 * colliders and the transmitter again, so a test can stage a touch without knowing the layout.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Level;
using Stompede.Tests.Game.Level;

namespace Stompede.Tests.Game.Characters;

/// <summary>Bare runners and giants for behaviour tests: the components and a collider, no looks.</summary>
public static class Actors
{
    public static PlayerController Player(CourseFixture f, Vector3 at = default, float speed = 10f)
    {
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Transform.Position = at;
        // With rotation and height frozen, physics can only slide the runner in the horizontal
        // plane, so no floor is needed to hold it up.
        o.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        o.AddComponent<CapsuleCollider>();
        var p = o.AddComponent<PlayerController>();
        p.speed = speed;
        f.Builder.player = p;
        return p;
    }

    public static ChaserBehavior Giant(CourseFixture f, Vector3 at = default, float speed = 8f)
    {
        // Built through a template so that speed and humanoid are set before the chaser's creation
        // steps run.
        var t = new Template("giant", () =>
        {
            var o = new SceneObject("Giant");
            o.Transform.Position = at;
            o.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            o.AddComponent<BoxCollider>().IsTrigger = true;
            var c = o.AddComponent<ChaserBehavior>();
            c.speed = speed;
            c.humanoid = o.AddComponent<Humanoid>();
            var catchVolume = new SceneObject("CatchVolume");
            catchVolume.Transform.SetParent(o.Transform, false);
            catchVolume.AddComponent<BoxCollider>().IsTrigger = true;
            catchVolume.AddComponent<ColliderEventTransmitter>();
            return o;
        });
        var g = f.World.Instantiate(t, at, Quaternion.Identity).GetComponent<ChaserBehavior>()!;
        f.Builder.chaser = g;
        return g;
    }

    /// <summary>
    /// For a giant this is the trigger box on its root; the catch volume's box sits on a child
    /// object.
    /// </summary>
    public static Collider ColliderOf(Component c) => c.SceneObject.GetComponent<Collider>()!;

    public static ColliderEventTransmitter CatchVolume(ChaserBehavior g) => g.GetComponentInChildren<ColliderEventTransmitter>()!;

    /// <summary>A volume with one element component and its trigger collider.</summary>
    public static T Element<T>(string name = "element") where T : Component, new()
    {
        // The trigger collider goes on first, so T finds it in place when it is added.
        var o = new SceneObject(name);
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o.AddComponent<T>();
    }

    public static EndLevel CourseEnd()
    {
        var o = new SceneObject("EndLevel");
        o.AddComponent<BoxCollider>().IsTrigger = true;
        var end = o.AddComponent<EndLevel>();
        // Both children start inactive, so one found active later was switched on by something.
        for (int i = 0; i < 2; i++)
        {
            var confetti = new SceneObject("confetti" + i);
            confetti.Transform.SetParent(o.Transform, false);
            confetti.SetActive(false);
        }
        return end;
    }
}
