/*
 * Checks transform arithmetic and hierarchy: placement under a moved, turned and scaled parent,
 * reparenting, sibling order and LookAt. Objects come from a test host, and vectors are compared
 * through Near.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Allows a distance of 1e-4, since rotations in floats rarely give exact results.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildFollowsParentPlacement()
    {
        using var host = new TestHost();
        var parent = host.CreateObject("p").Transform;
        var child = host.CreateObject("c").Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = QuaternionX.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The local (0,0,2) is doubled to (0,0,4), turned by the 90 degree yaw to (4,0,0), then
        // moved by (10,0,0) to give (14,0,0).
        Near(new Vector3(14, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, 2), child.LocalPosition);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));
        Near(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void ReparentingKeepsOrResetsWorldPlacement()
    {
        using var host = new TestHost();
        var a = host.CreateObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        var b = host.CreateObject("b").Transform;
        b.Position = new Vector3(6, 1, 0);
        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(6, 1, 0), b.Position);
        // Keeping the world position (6,1,0) under a parent at (5,0,0) leaves a local offset of
        // (1,1,0).
        Near(new Vector3(1, 1, 0), b.LocalPosition);
        b.SetParent(null, worldPositionStays: false);
        // Without worldPositionStays the local (1,1,0) is kept, and with no parent it becomes the
        // world position.
        Near(new Vector3(1, 1, 0), b.Position);
    }

    [Fact]
    public void SiblingIndexOrdersChildren()
    {
        using var host = new TestHost();
        var p = host.CreateObject("p").Transform;
        var names = new[] { "x", "y", "z" };
        foreach (var n in names)
            host.CreateObject(n).Transform.SetParent(p);
        // The order x, y, z becomes z, x, y, so removing z below leaves x first again.
        p.GetChild(2).SetSiblingIndex(0);
        Assert.Equal("z", p.GetChild(0).Name);
        var other = host.CreateObject("q").Transform;
        p.GetChild(0).SetParent(other, 0);
        Assert.Equal("x", p.GetChild(0).Name);
        Assert.Equal(0, other.GetChild(0).GetSiblingIndex());
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = new TestHost();
        var t = host.CreateObject("eye").Transform;
        t.LookAt(new Vector3(0, 0, -10));
        // From the origin the target lies straight behind, so forward flips to -Z while up has to
        // stay +Y.
        Near(new Vector3(0, 0, -1), t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(new Vector3(0, 0, -1), t.TransformDirection(Vector3.UnitZ));
    }
}
