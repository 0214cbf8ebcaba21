/*
 * Steps a headless host holding a follow camera and a target, then compares the camera's position
 * with the place expected behind the target. The tests cover the stick's orbit, a teleport, walls
 * and ground in the way, and the framing of a fight. The camera eases towards its place, so a test
 * steps long enough for it to settle before measuring, except where a one-frame jump is the point.
 * ChaseCamera supplies the fixed placement on which the obstacle and fight geometry depends.
 */
using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Content.Tests.Dog;

public sealed class PlayerFollowCameraTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void CameraStaysBehindTheDogAndTheRightStickSwingsItRound(bool inverted, float side)
    {
        // Set before the camera is created, so the test holds whether the camera reads the
        // preference at its start or while it runs.
        Menu.Settings.ControlPreferences.For(host.Runtime).SetInvertCameraX(inverted);
        var dog = host.CreateObject("dog").Transform;
        dog.Rotation = QuaternionX.Euler(0, 90, 0);
        var cam = host.Create<PlayerFollowCamera>("camera");
        cam.target = dog;
        host.Step(2);
        // behind a dog facing +X lies -X, raised by the height
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(-cam.distance, cam.height, 0)) < 0.05f);

        // Only the position changes, so the camera must follow along Z while keeping its side of
        // the dog.
        dog.Position = new Vector3(0, 0, 10);
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(-cam.distance, cam.height, 10)) < 0.05f);

        InputState.For(host.Runtime).Scripted.HoldAxis("Right Horizontal", 1f);
        // 0.75 s of full stick is expected to give 90 degrees, which is 120 degrees a second. The
        // two seconds after the release also show that the orbit stays where the stick left it.
        host.StepSeconds(0.75f);
        InputState.For(host.Runtime).Scripted.ReleaseAxis("Right Horizontal");
        host.StepSeconds(2f);
        // 90 degrees of orbit: now the camera looks at the dog's flank from its left (its right when inverted)
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(0, cam.height, 10 + side * cam.distance)) < 0.3f, cam.Transform.Position.ToString());
    }

    [Fact]
    public void AfterATeleportTheCameraIsBehindTheDogInTheNextFrame()
    {
        var dog = host.CreateObject("dog").Transform;
        var cam = host.Create<PlayerFollowCamera>("camera");
        cam.target = dog;
        // Lets the camera settle at the old place first, so that the jump starts from a steady
        // follow.
        host.StepSeconds(1f);
        // into the home, far from the world, facing +X
        dog.Position = new Vector3(3000f, 0f, 3000f);
        dog.Rotation = QuaternionX.Euler(0, 90, 0);
        // A single step on purpose: a camera that eased across the 4.2 km would still be far away.
        // The check a second later shows that it does not drift off again.
        host.Step();
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(3000f - cam.distance, cam.height, 3000f)) < 0.05f, cam.Transform.Position.ToString());
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(3000f - cam.distance, cam.height, 3000f)) < 0.05f, cam.Transform.Position.ToString());
    }

    /// <summary>
    /// The least that can count as an attacker: it takes hits without effect and is never dead, so
    /// nothing on its side ends the fight.
    /// </summary>
    sealed class Opponent : Behaviour, IDamagable
    {
        public void GetHit(IDamagable damager, float damage) { }
        public Transform Position => Transform;
        public bool IsDead => false;
    }

    PlayerFollowCamera ChaseCamera(Transform dog)
    {
        var cam = host.Create<PlayerFollowCamera>("camera");
        cam.target = dog;
        // the shipped camera's placement
        cam.distance = 3.8f;
        cam.height = 1.7f;
        cam.lookHeight = 0.7f;
        // Holds both layers used by Blockers; a blocker on a layer outside this mask would not be
        // seen by the raycast in the test either.
        cam.obstacleMask = LayerMask.FromLayer(ContentLayers.Obstacles).With(ContentLayers.Ground);
        return cam;
    }

    /// <summary>
    /// With the dog at the origin the camera wants to be at z = -3.8 and y = 1.7. The wall fills z
    /// -2.2 to -1.8, so it stands between the two; the bank fills z -7 to -3 and reaches y = 2.5,
    /// so the wanted place lies inside it.
    /// </summary>
    public static TheoryData<string, int, Vector3, Vector3> Blockers => new()
    {
        // a house wall right behind the dog, and a bank of the terrain rising behind it
        { "wall", ContentLayers.Obstacles, new Vector3(0f, 3f, -2f), new Vector3(10f, 6f, 0.4f) },
        { "terrain", ContentLayers.Ground, new Vector3(0f, 0.5f, -5f), new Vector3(20f, 4f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void CameraIsPulledInFrontOfWhatStandsBetweenItAndTheDog(string what, int layer, Vector3 centre, Vector3 size)
    {
        var blocker = host.CreateObject(what);
        blocker.Layer = layer;
        blocker.Transform.Position = centre;
        blocker.AddComponent<BoxCollider>().Size = size;
        var dog = host.CreateObject("dog").Transform;
        var cam = ChaseCamera(dog);
        host.StepSeconds(1f);
        var at = cam.Transform.Position;
        // Bounds is given half the size, 0.2 m each way for the wall's 0.4 m depth. The blocker is
        // not rotated, so this box matches its collider.
        var box = new Bounds(centre, size * 0.5f);
        Assert.False(box.Contains(at), $"{what}: the camera at {at} is inside");
        var look = dog.Position + Vector3.UnitY * cam.lookHeight;
        // Being outside the box is not enough, as a camera beyond the wall would be too; the ray
        // from the look point to the camera must also be free.
        Assert.False(Physics.Raycast(look, at - look, (at - look).Length(), cam.obstacleMask.Value), $"{what} hides the dog");
        Assert.True(Vector3.Distance(at, look) > CameraPullIn.MIN_DISTANCE - 1e-3f);

        // once the way is free the camera eases back out to its place
        blocker.SetActive(false);
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(0f, cam.height, -cam.distance)) < 0.05f);
    }

    [Fact]
    public void InAFaceToFaceFightTheCameraLooksOverTheDogAtTheAttacker()
    {
        var dog = host.CreateObject("dog");
        var character = dog.AddComponent<Character>();
        var wolf = host.Create<Opponent>("wolf");
        wolf.Transform.Position = new Vector3(0f, 0f, 1.8f);
        var cam = ChaseCamera(dog.Transform);
        host.StepSeconds(1f);

        // the dog's body: a sphere of 0.45 m round its middle; the wolf's middle 0.4 m up
        bool Hidden()
        {
            var from = cam.Transform.Position;
            // Finds the point nearest the body's middle on the line from camera to wolf; the clamp
            // keeps it between the two ends. The body is fixed at the origin, where the dog
            // stands.
            var to = wolf.Transform.Position + new Vector3(0f, 0.4f, 0f);
            var body = new Vector3(0f, 0.4f, 0f);
            var t = Math.Clamp(Vector3.Dot(body - from, to - from) / (to - from).LengthSquared(), 0f, 1f);
            return Vector3.Distance(from + (to - from) * t, body) < 0.45f;
        }
        // From (0, 1.7, -3.8) to (0, 0.4, 1.8) t is about 0.695, and the line passes about 0.41 m
        // from the body's middle, inside the 0.45 m. Without this check the later one could pass
        // with nothing ever hidden.
        Assert.True(Hidden(), "the fixture shows a wolf hidden behind the dog from the plain chase position");

        // Zero damage still names the wolf as attacker, which is all the camera needs to begin its
        // fight framing.
        character.GetHit(wolf, 0f);
        host.StepSeconds(1.5f);
        // An exact comparison: the weight has to arrive at 1, and later at 0, not merely come
        // close.
        Assert.Equal(1f, cam.FightWeight);
        Assert.False(Hidden(), $"camera at {cam.Transform.Position} still hides the wolf");

        // the fight over, the camera settles back behind the dog
        host.StepSeconds(4f);
        Assert.Equal(0f, cam.FightWeight);
        Assert.True(Hidden());
    }
}
