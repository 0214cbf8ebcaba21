/*
 * Covers the sum of home improvements and the trip into the home scene and back. The trip test
 * builds a trigger entrance, a player with two colliders and a camera on a rig, then moves the
 * player by hand and steps the host. Entering loads the home scene next to the current one, an
 * object in that scene moves the player to itself, and going back unloads the scene and puts the
 * player at the back transform. A counter in the scene's builder shows how often the home was
 * loaded.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Game.Tests.Economy;

namespace Fernhollow.Game.Tests.Home;

public sealed class HomeTests : IDisposable
{
    readonly EconomyFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// An improvement counts when its type matches and it is bought. Life has 5 and 10 bought and
    /// 20 not, which gives 15; Swim has just an unbought one, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(ImprovementType.Life, 15)]
    [InlineData(ImprovementType.Speed, 3)]
    [InlineData(ImprovementType.Swim, 0)]
    public void OnlyBoughtImprovementsOfTheTypeCount(ImprovementType type, int expected)
    {
        var home = new HomeData
        {
            improvements =
            [
                new Improvement { type = ImprovementType.Life, improveValue = 5, bought = true },
                new Improvement { type = ImprovementType.Life, improveValue = 10, bought = true },
                new Improvement { type = ImprovementType.Life, improveValue = 20 },
                new Improvement { type = ImprovementType.Speed, improveValue = 3, bought = true },
                new Improvement { type = ImprovementType.Swim, improveValue = 7 },
            ],
        };
        Assert.Equal(expected, home.GetAllValueBonusesOfImprovement(type));
    }

    /// <summary>
    /// A dog with two tagged colliders walks into the entrance: the home loads once; the way back lands it
    /// in the entrance with both colliders again, and it is put outside once, without a second visit.
    /// </summary>
    [Fact]
    public void ContactsWhileTheHomeLoadsOrUnloadsAreIgnored()
    {
        var host = f.host;
        var builds = 0;
        // The builder runs once for each load, so the counter would reveal a second visit started
        // by the second collider.
        host.Runtime.Scenes.Register("home", scene =>
        {
            builds++;
            var arrival = new GameObject("Arrival");
            arrival.Transform.Position = new Vector3(500f, 0f, 0f);
            var teleport = arrival.AddComponent<OnLevelLoadTeleport>();
            teleport.sceneName = "home";
        });
        var entrance = host.CreateObject("Entrance");
        entrance.AddComponent<BoxCollider>().IsTrigger = true;
        // The box reaches 1 unit from its centre on each side, so the start at z = -10 and the way
        // out at z = 10 are both clear of it.
        entrance.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 2f, 2f);
        var load = entrance.AddComponent<WhenPlayerEnterAsyncLevelLoad>();
        load.sceneName = "home";
        var back = host.CreateObject("Back");
        back.Transform.Position = new Vector3(0f, 0f, 10f);
        load.backTransform = back.Transform;

        var dog = host.CreateObject("Dog");
        dog.Tag = "Player";
        dog.Transform.Position = new Vector3(0f, 0f, -10f);
        var body = dog.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // At heights of 0.4 and -0.4 with a radius of 0.3, both spheres fit inside the trigger
        // together, so a single arrival produces two contacts.
        foreach (var (name, y) in new[] { ("Upper", 0.4f), ("Lower", -0.4f) })
        {
            var part = host.CreateObject(name);
            part.Tag = "PlayerBody";
            part.Transform.SetParent(dog.Transform);
            part.Transform.LocalPosition = new Vector3(0f, y, 0f);
            part.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        dog.AddComponent<PlayerInput>();
        // the main camera rides a rig, as a camera preset places it
        var rig = host.CreateObject("Rig");
        var view = host.CreateObject("View");
        view.Tag = Camera.MainCameraTag;
        view.AddComponent<Camera>();
        view.Transform.SetParent(rig.Transform, worldPositionStays: false);
        // The offset is kept in a variable so it can be compared after each trip. A teleport that
        // moved the camera itself instead of its rig would change it.
        var offset = new Vector3(0f, 2f, -4f);
        view.Transform.LocalPosition = offset;
        host.Step(2);

        dog.Transform.Position = Vector3.Zero;
        // Loading takes a number of frames that is not fixed here, so the test waits for the scene
        // to appear, for up to 120 frames, and then gives the teleport a few more.
        host.StepUntil(() => host.Runtime.Scenes.GetSceneByName("home") is not null, 120);
        host.Step(5);
        Assert.Equal(1, builds);
        Assert.Equal(new Vector3(500f, 0f, 0f), dog.Transform.Position);
        // The flag stays set while the player is in the home, and the check after the return
        // expects it cleared.
        Assert.True(load.blockReturningFromLevel);
        // the camera is at the arrival point and still where the preset put it on its rig
        Assert.True(Vector3.Distance(new Vector3(500f, 0f, 0f), view.Transform.Position) < 1e-3f);
        // Both checks hold only if the rig moved: with no rotation it has to stand at (500, -2, 4)
        // for the offset to bring the camera to (500, 0, 0).
        Assert.True(Vector3.Distance(offset, view.Transform.LocalPosition) < 1e-3f);

        var teleport = GameObject.FindObjectOfType<OnLevelLoadTeleport>()!;
        teleport.TeleportBack();
        // The repeated call must not start a second return while the first is still under way.
        teleport.TeleportBack();
        host.Step(10);
        Assert.Null(host.Runtime.Scenes.GetSceneByName("home"));
        Assert.Equal(back.Transform.Position, dog.Transform.Position);
        Assert.False(load.blockReturningFromLevel);
        Assert.True(Vector3.Distance(offset, view.Transform.LocalPosition) < 1e-3f);
        // A late contact from the entrance would start another load within these frames and raise
        // the counter to two.
        host.Step(30);
        Assert.Equal(1, builds);
    }
}
