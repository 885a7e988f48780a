/*
 * Pins down the conventions of Mathx and Transform: angles in degrees, +Z forward, +X right and +Y
 * up. The pure calculations are checked directly, mostly by turning a unit vector and seeing where
 * it lands. The later tests build scene objects, so they open a TestHost first. Near compares
 * vectors within a tolerance, because rotations leave small rounding errors.
 */
using System.Numerics;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

public class MathAndTransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void APositiveTurnAboutUpSwingsForwardTowardRight()
    {
        // A quarter turn about up takes +Z to +X, and a positive pitch takes it to -Y, so pitching
        // up needs a negative angle.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(90, 0, 0)));
    }

    [Fact]
    public void AProductAppliesTheRightFactorInTheLeftFactorsFrame()
    {
        var yaw = Mathx.Euler(0, 90, 0);
        var pitch = Mathx.Euler(90, 0, 0);
        // Pitch first (nose down), then the whole thing yawed: the nose still points down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, yaw * pitch));
        // Yaw first (nose to +X), then pitched about world X: the nose stays on +X.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, pitch * yaw));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    [InlineData(90, 0, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var back = Mathx.Euler(Mathx.ToEuler(q));
        // Compares the rotations and not the angles, since one rotation has several sets of
        // angles: 270 can come back as -90, and at a pitch of 90 yaw and roll can't be told apart.
        Assert.True(Mathx.Angle(q, back) < 0.05f);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, -1)]
    [InlineData(0, 1, 0)]
    public void LookRotationPointsForwardAlongTheGivenDirection(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Mathx.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        // Checks that the result isn't upside down. Straight up is left out, because there the up
        // hint is parallel to the direction and can't settle the roll.
        if (MathF.Abs(dir.Y) < 0.99f) Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, -5f, 20f, -5f)]
    public void MoveTowardsNeverPassesItsTarget(float from, float to, float step, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowards(from, to, step));

    /// <summary>
    /// With length 1 the wave rises until 1 and falls back to 0 at 2, then repeats: 1.5 gives 0.5
    /// and 2.25 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.25f, 0.25f)]
    public void PingPongIsATriangleWave(float t, float expected) => Assert.Equal(expected, Mathx.PingPong(t, 1f), 4);

    [Fact]
    public void InterpolationClampsAndZeroNormalisesToZero()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathx.Lerp(0f, 10f, -1f));
        // A zero vector has no direction, and a plain normalise would divide by zero and return
        // NaN.
        Assert.Equal(Vector3.Zero, Mathx.SafeNormalize(Vector3.Zero));
        // From 350 to 10 the short way leads through 0, so halfway faces +Z; the long way round
        // would face -Z.
        var halfway = Mathx.Slerp(Mathx.Euler(0, 350, 0), Mathx.Euler(0, 10, 0), 0.5f);
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, halfway));
    }

    [Fact]
    public void ParentingKeepsOrSetsTheWorldPose()
    {
        using var host = new TestHost();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(0, 0, 10);
        parent.Rotation = Mathx.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(1, 0, 0);
        // The child's world pose must survive although the parent is moved, turned and scaled by
        // 2, so its local values have to make up for that.
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 0, 0), child.Position);
        Near(new Vector3(1, 1, 1), child.LossyScale);
        var other = new SceneObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        // Here the local pose is kept: (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0) and
        // moved by the parent's position to (2, 0, 10).
        Near(new Vector3(2, 0, 10), other.Position);
        Near(Vector3.UnitX, other.Forward);
        parent.Position = new Vector3(0, 5, 10);
        Near(new Vector3(2, 5, 10), other.Position);
        // A transform's own position is zero in its own space; the same offset is added to both
        // sides.
        Near(new Vector3(0, 0, 1), other.InverseTransformPoint(other.Position) + new Vector3(0, 0, 1));
        Near(other.Position, parent.TransformPoint(other.LocalPosition));
    }

    [Fact]
    public void SiblingOrderCanBeChangedAndMoveToLast()
    {
        using var host = new TestHost();
        var p = new SceneObject("p").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new SceneObject(n).Transform.SetParent(p);
        // The order goes from a, b, c to b, c, a, and moving c to the front below makes it c, b,
        // a.
        p.GetChild(0).SetAsLastSibling();
        Assert.Equal("b", p.GetChild(0).Name);
        Assert.Equal("a", p.GetChild(2).Name);
        p.Find("c")!.SetSiblingIndex(0);
        Assert.Equal("c", p.GetChild(0).Name);
    }

    [Fact]
    public void ActiveInHierarchyFollowsParents()
    {
        using var host = new TestHost();
        var p = new SceneObject("p");
        var c = new SceneObject("c");
        c.Transform.SetParent(p.Transform);
        p.SetActive(false);
        // Switching the parent off leaves the child's own flag alone, which is why the child is
        // active again as soon as it is detached.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        c.Transform.SetParent(null);
        Assert.True(c.ActiveInHierarchy);
    }
}
