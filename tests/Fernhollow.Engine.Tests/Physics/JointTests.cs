/*
 * Checks spring and hinge joints that tie a body to a world point or to another body. A test
 * builds bodies with PhysicsScene, adds the joint to the body that is to be held, sets its anchors
 * and then steps. Anchor is in the space of the joint's own body; ConnectedAnchor is in the
 * connected body's space, or in world space when there is none. Moving holders are kinematic and
 * are driven by one MovePosition per step, so the joint can't drag them back.
 */
using System.Numerics;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void SpringJointKeepsABodyHangingAtItsWorldAnchor()
    {
        using var host = new TestHost();
        var weight = PhysicsScene.Ball(host, new Vector3(0f, 3f, 0f), radius: 0.2f, mass: 2f);
        var spring = weight.GameObject.AddComponent<SpringJoint>();
        spring.Spring = 400f;
        spring.Damper = 20f;
        // Zero slack makes the spring pull at whatever distance the weight is from the anchor.
        spring.MaxDistance = 0f;
        // Turned off so that the anchor set below is used and not one worked out from the starting
        // pose. No connected body is set, so the point is in world space.
        spring.AutoConfigureConnectedAnchor = false;
        spring.ConnectedAnchor = new Vector3(0f, 5f, 0f);

        // Eight seconds let the swing from 2 m below the anchor die out.
        PhysicsScene.Steps(host, 400);
        // sag of m g / k = 2 × 9.81 / 400 ≈ 0.05 below the anchor
        var p = weight.Transform.Position;
        Assert.InRange(p.X, -0.02f, 0.02f);
        // The upper limit lies below 5, so the sag itself is checked: about 4.95 is expected.
        Assert.InRange(p.Y, 4.9f, 4.98f);
        Assert.InRange(weight.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void SlackSpringLetsTheBodyFloatWithinMaxDistance()
    {
        using var host = new TestHost();
        // the balloon: no gravity, tied to the dog's mouth with some slack
        var dog = PhysicsScene.Box(host, new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 20f, name: "dog");
        // A kinematic dog follows only MovePosition, so the balloon's pull can't change its path.
        dog.IsKinematic = true;
        var balloon = PhysicsScene.Ball(host, new Vector3(0f, 1.5f, 0f), radius: 0.3f, mass: 0.1f, name: "balloon");
        balloon.UseGravity = false;
        var joint = balloon.GameObject.AddComponent<SpringJoint>();
        joint.MaxDistance = 0.5f;
        joint.Spring = 50f;
        joint.Damper = 1f;
        joint.ConnectedBody = dog;
        PhysicsScene.Steps(host, 5);
        // The balloon starts 1 m above the dog's centre, and that offset becomes the anchor.
        Assert.Equal(new Vector3(0f, 1f, 0f), joint.ConnectedAnchor); // auto-configured in the dog's space

        // the dog walks off; the balloon follows on its string
        for (var i = 0; i < 150; i++)
        {
            // Each move starts from the position the last step reached, so there must be one step
            // per move: 150 × 0.04 = 6 m.
            dog.MovePosition(dog.Position + new Vector3(0.04f, 0f, 0f));
            PhysicsScene.Steps(host, 1);
        }
        var gap = Vector3.Distance(balloon.Transform.Position, dog.Transform.TransformPoint(joint.ConnectedAnchor));
        Assert.InRange(dog.Transform.Position.X, 5.9f, 6.1f);
        // The slack of 0.5 plus 0.2 for the stretch of the spring.
        Assert.InRange(gap, 0f, 0.7f);
    }

    [Fact]
    public void HingeJointHoldsTheAnchorAndTurnsOnlyAboutItsAxis()
    {
        using var host = new TestHost();
        var cart = PhysicsScene.Box(host, new Vector3(1f, 5f, 0f), new Vector3(1f, 0.2f, 0.2f), name: "cart");
        var hinge = cart.GameObject.AddComponent<HingeJoint>();
        // The box is 1 m long, so this pin lies half a metre outside its end and the box swings
        // like a pendulum on a 1 m arm.
        hinge.Anchor = new Vector3(-1f, 0f, 0f); // the world point (0, 5, 0)
        hinge.Axis = Vector3.UnitZ;

        PhysicsScene.Steps(host, 300);
        var anchor = hinge.WorldAnchor;
        // With no connected body the pin must stay at its starting world point, apart from a small
        // solver error.
        Assert.InRange(Vector3.Distance(anchor, new Vector3(0f, 5f, 0f)), 0f, 0.03f);
        // it swings about Z: the centre stays 1 from the pin, in the z = 0 plane, and has left the horizontal
        var p = cart.Transform.Position;
        Assert.InRange(Vector3.Distance(p, new Vector3(0f, 5f, 0f)), 0.97f, 1.03f);
        Assert.InRange(p.Z, -0.01f, 0.01f);
        Assert.True(p.Y < 4.9f, $"swung down from the horizontal, at {p}");
        Assert.True(MathF.Abs(hinge.Angle) > 5f);
    }

    [Fact]
    public void HingeToABodyWithAFixedConnectedAnchorTowsIt()
    {
        using var host = new TestHost();
        PhysicsScene.Terrain(host);
        var dog = PhysicsScene.Box(host, new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 20f, name: "dog");
        dog.IsKinematic = true;
        var cart = PhysicsScene.Box(host, new Vector3(0f, 0.4f, -2f), new Vector3(0.8f, 0.4f, 1.2f), mass: 2f, name: "cart");
        var hinge = cart.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitX;
        hinge.Anchor = new Vector3(0f, 0f, 1f);
        hinge.AutoConfigureConnectedAnchor = false;
        // The two anchors start apart: the cart's is at (0, 0.4, -1) and the dog's at (0, 0.5,
        // -0.8). The joint has to close this gap of about 0.22 as well as tow.
        hinge.ConnectedAnchor = new Vector3(0f, 0f, -0.8f);
        hinge.ConnectedBody = dog;

        for (var i = 0; i < 200; i++)
        {
            dog.MovePosition(dog.Position + new Vector3(0f, 0f, 0.03f));
            PhysicsScene.Steps(host, 1);
        }
        var gap = Vector3.Distance(hinge.WorldAnchor, hinge.WorldConnectedAnchor);
        Assert.InRange(gap, 0f, 0.1f);
        // The dog ends near z = 6, which puts its anchor at 5.2 and the cart's centre about 1 m
        // behind, near 4.2.
        Assert.True(cart.Transform.Position.Z > 3f, $"the cart follows, at {cart.Transform.Position}");
    }

    [Fact]
    public void JointLetsGoWhenItsConnectedBodyIsDestroyed()
    {
        using var host = new TestHost();
        var holder = PhysicsScene.Box(host, new Vector3(0f, 5f, 0f), Vector3.One, name: "holder");
        holder.IsKinematic = true;
        var weight = PhysicsScene.Ball(host, new Vector3(0f, 4f, 0f), radius: 0.2f, name: "weight");
        var hinge = weight.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        hinge.ConnectedBody = holder;
        PhysicsScene.Steps(host, 50);
        // Shows that the hinge really carried the weight first; otherwise the fall below would
        // prove nothing.
        Assert.InRange(weight.Transform.Position.Y, 3.95f, 4.05f);

        GameObject.Destroy(holder.GameObject);
        PhysicsScene.Steps(host, 50);
        // Falling 4 m takes about 0.9 s, or 45 steps, so the joint must let go within the first
        // few of these 50.
        Assert.True(weight.Transform.Position.Y < 0f, $"falls once nothing holds it: {weight.Transform.Position}");
    }
}
