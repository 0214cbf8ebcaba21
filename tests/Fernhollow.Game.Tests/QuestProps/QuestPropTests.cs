/*
 * Checks the quest props, components that hitch themselves to the dog or change the scene as soon
 * as they are switched on. The constructor builds the hub, the ground and a dog with its bone
 * chain, and Spawn switches each prop on only after the test has configured it. Balloon, Cart and
 * ActionButton prepare the props that need joints, lines or triggers. Tests then read the dog's
 * body, the transforms, RenderSettings or the host's log, calling Step only where a frame has to
 * pass. Several of them also take the prop away again and check that the earlier state returns.
 */
using System.Numerics;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Game.Tests.QuestProps;

/// <summary>
/// xUnit creates a new instance for each test case, theory rows included, so the constructor and
/// Dispose enclose every one of them.
/// </summary>
public sealed class QuestPropTests : IDisposable
{
    const float Frame = 0.02f;
    const float DogMass = 20f;
    const int GroundLayer = 8;

    readonly TestHost host = new(seed: 5);
    readonly GameState hub;
    readonly GameObject dog;
    readonly Rigidbody body;
    readonly Transform tongue, spine2;

    /// <summary>The hub and the dog: a body of mass 20 on flat ground and a model with the bone chain down to the tongue.</summary>
    public QuestPropTests()
    {
        // Clears the static instance first, so that no hub from an earlier test's host is picked
        // up.
        GameState.ResetInstance();
        hub = host.Create<GameState>("Hub");
        var ground = host.CreateObject("Ground");
        ground.Layer = GroundLayer;
        // The box is 1 unit high, so its top lies at y = 0. It reaches 50 units from the origin
        // each way, and the press test relies on z = 200 being off it.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        dog = host.CreateObject("Player");
        dog.Tag = "Player";
        dog.Transform.Position = new Vector3(0, 0.5f, 0);
        body = dog.AddComponent<Rigidbody>();
        body.Mass = DogMass;
        // Without gravity the dog stays at exactly the height a test gives it.
        body.UseGravity = false;
        dog.AddComponent<SphereCollider>().Radius = 0.4f;
        hub.player = dog.AddComponent<CharacterStats>();
        var bone = new GameObject("Model").Transform;
        bone.SetParent(dog.Transform, false);
        Transform? spine = null;
        // Each bone becomes the child of the one before it. The names come from QuestPlayer
        // itself, so the model follows that chain when it changes.
        foreach (var name in QuestPlayer.BoneChain)
        {
            var next = new GameObject(name).Transform;
            next.SetParent(bone, false);
            next.LocalPosition = new Vector3(0, name == "CG" ? 0.3f : 0.05f, name == "CG" ? 0f : 0.08f);
            bone = next;
            if (name == "Spine2")
                spine = next;
        }
        // After the loop this is the last bone, so the chain has to end with the tongue.
        tongue = bone;
        spine2 = spine!;
        host.Step(1, Frame);
    }

    public void Dispose()
    {
        host.Dispose();
        GameState.ResetInstance();
    }

    void Step(int frames = 1) => host.Step(frames, Frame);

    /// <summary>A quest prop as the quest controller spawns it: built inactive, then switched on.</summary>
    GameObject Spawn<T>(Action<T>? configure = null) where T : Behaviour, new()
    {
        var go = host.CreateObject(typeof(T).Name);
        // Props act the moment they are switched on, as the assertions made before any Step show.
        // Fields set by configure must therefore be in place before SetActive(true).
        go.SetActive(false);
        var prop = go.AddComponent<T>();
        configure?.Invoke(prop);
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Adds the body, joint and line to the prop's own object and hands them over through its
    /// fields. The string starts 0.3 below the balloon's centre.
    /// </summary>
    GameObject Balloon()
    {
        return Spawn<QuestBaloon>(b =>
        {
            b.AddComponent<Rigidbody>().UseGravity = false;
            b.joint = b.AddComponent<SpringJoint>();
            var start = new GameObject("StringStart").Transform;
            start.SetParent(b.Transform, false);
            start.LocalPosition = new Vector3(0, -0.3f, 0);
            b.lineStart = start;
            b.line = b.AddComponent<LineRenderer>();
        });
    }

    [Fact]
    public void ABalloonHangsOverTheTongueLightensTheDogForTheQuestAndItsStringFollowsTheTongue()
    {
        var balloon = Balloon();
        // No frame has run yet, so this is the effect of switching on: the body is held kinematic
        // until the first Step releases it.
        Assert.True(body.IsKinematic);
        // 20 * 0.6 = 12 while the balloon is attached.
        Assert.Equal(DogMass * 0.6f, body.Mass, 4);
        Assert.True(Vector3.Distance(tongue.Position + Vector3.UnitY, balloon.Transform.Position) < 1e-4f);
        Assert.Same(body, balloon.GetComponent<SpringJoint>()!.ConnectedBody);
        Step();
        Assert.False(body.IsKinematic);

        // Moves the dog without the balloon, so the end of the string can only be right if the
        // line is updated in the next frame.
        body.Transform.Position += new Vector3(3, 0, 2);
        Step();
        var line = balloon.GetComponent<LineRenderer>()!;
        Assert.Equal(2, line.PositionCount);
        Assert.True(Vector3.Distance(tongue.Position, line.GetPosition(1)) < 1e-3f);
        Assert.True(Vector3.Distance(balloon.Transform.Find("StringStart")!.Position, line.GetPosition(0)) < 1e-3f);

        // The frame after Destroy lets the removal run before the mass is read.
        GameObject.Destroy(balloon);
        Step();
        // Compared without a tolerance: the mass has to be exactly 20 again, not merely close to
        // it.
        Assert.Equal(DogMass, body.Mass);
        Assert.False(body.IsKinematic);
    }

    [Theory]
    [InlineData("balloon")]
    [InlineData("cart")]
    public void APropTakenAwayBeforeItsFirstFrameLeavesTheDogFreeAndAsHeavyAsBefore(string prop)
    {
        var go = prop == "balloon" ? Balloon() : Cart();
        Assert.True(body.IsKinematic);
        // Both props hold the body kinematic until their first frame. Switched off before it, they
        // have to release the body themselves, because that frame never comes for them.
        go.SetActive(false);
        Assert.False(body.IsKinematic);
        Assert.Equal(DogMass, body.Mass);
        // Further frames show that nothing left pending freezes the body again.
        Step(3);
        Assert.False(body.IsKinematic);
    }

    /// <summary>
    /// The hinge turns about the vertical axis and sits 1.4 ahead of the cart's origin, at the same
    /// height of 0.7 as the anchor expected on the dog.
    /// </summary>
    GameObject Cart() => Spawn<QuestCart>(c =>
    {
        c.AddComponent<Rigidbody>().UseGravity = false;
        var hinge = c.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.Anchor = new Vector3(0, 0.7f, 1.4f);
        c.joint = hinge;
    });

    [Fact]
    public void ACartIsBroughtToTheDogAndHitchedAtItsConnectedAnchor()
    {
        // A place and a heading away from the defaults, so a cart left at the origin would fail.
        dog.Transform.Position = new Vector3(4, 0.5f, -3);
        dog.Transform.Rotation = QuaternionX.Euler(0, 40, 0);
        var cart = Cart();
        var joint = cart.GetComponent<HingeJoint>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(dog.Transform.Position, cart.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(dog.Transform.Rotation, cart.Transform.Rotation) > 0.9999f);
        // With automatic configuration on, the joint would work out the connected anchor itself
        // and the fixed value checked next would not hold.
        Assert.False(joint.AutoConfigureConnectedAnchor);
        Assert.Equal(new Vector3(0, 0.7f, 0.32f), joint.ConnectedAnchor);
        Assert.Same(body, joint.ConnectedBody);
        Step();
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void ABucketRidesOnTheSpineUprightAndTurnsWithTheDog()
    {
        var bucket = Spawn<QuestBucket>();
        Assert.Same(spine2, bucket.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(0, -0.164f, 0), bucket.Transform.LocalPosition) < 1e-5f);
        // A quaternion and its negative describe the same rotation, so both signs are accepted.
        // The bucket starts at a yaw of -90 while the dog faces 0; the frame below then gives it
        // the dog's own yaw.
        Assert.True(Quaternion.Dot(QuaternionX.Euler(0, -90, 0), bucket.Transform.Rotation) is > 0.9999f or < -0.9999f);

        dog.Transform.Rotation = QuaternionX.Euler(0, 30, 0);
        spine2.LocalRotation = QuaternionX.Euler(15, 0, 5); // the spine bends as the dog runs
        Step();
        // The pitch of 15 and the roll of 5 on the spine must not reach the bucket, which takes
        // only the dog's yaw of 30. Merely being a child of the bone would tilt it.
        Assert.True(Math.Abs(Quaternion.Dot(QuaternionX.Euler(0, 30, 0), bucket.Transform.Rotation)) > 0.9999f);
        dog.Transform.Position += new Vector3(5, 0, 0);
        Step();
        // The position, unlike the rotation, does follow the bone: the same local offset has to
        // hold after the dog has moved.
        Assert.True(Vector3.Distance(spine2.TransformPoint(new Vector3(0, -0.164f, 0)), bucket.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void WithoutTheBoneChainTheBalloonAndBucketSkipTheirBoneWorkWithOneLogLineEach()
    {
        // Neck hangs below Spine2, so this cuts off the tongue but leaves the bone the bucket
        // needs. It is immediate because the balloon looks for the tongue right afterwards.
        GameObject.DestroyImmediate(spine2.Find("Neck")!.GameObject);
        var balloon = Balloon();
        var bucket = Spawn<QuestBucket>();
        Step(2);
        // Two frames have passed, so a message repeated in each frame would fail here.
        Assert.Single(host.LogLines, l => l.Contains("QuestBaloon") && l.Contains("Tongue"));
        Assert.Same(spine2, bucket.Transform.Parent); // its bone is still there
        balloon.SetActive(false);
        Assert.Equal(DogMass, body.Mass);

        // Takes Spine2 away together with the model. The spine2 and tongue fields refer to
        // destroyed bones from here on.
        GameObject.DestroyImmediate(dog.Transform.Find("Model")!.GameObject);
        var lost = Spawn<QuestBucket>();
        Step();
        Assert.Null(lost.Transform.Parent);
        Assert.Single(host.LogLines, l => l.Contains("QuestBucket") && l.Contains("Spine2"));
    }

    [Fact]
    public void AStartSpotPutsTheDogThereFacingItsWay()
    {
        var spot = host.CreateObject("Start");
        spot.SetActive(false);
        // Placed while still inactive, because the dog is moved at the moment the spot is switched
        // on; the assertions follow without a Step.
        spot.Transform.Position = new Vector3(12, 0.5f, 7);
        spot.Transform.Rotation = QuaternionX.Euler(0, 120, 0);
        spot.AddComponent<QuestComponentStartPosition>();
        spot.SetActive(true);
        Assert.Equal(spot.Transform.Position, dog.Transform.Position);
        Assert.True(Math.Abs(Quaternion.Dot(spot.Transform.Rotation, dog.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void RemovedSceneObjectsComeBackWhenTheQuestEndsAndUnknownNamesAreSkipped()
    {
        var fence = host.CreateObject("Fence");
        var well = host.CreateObject("Well");
        var hidden = host.CreateObject("Gate");
        hidden.SetActive(false);
        // Mixes two active objects with an unknown name and one that is already inactive.
        var removal = Spawn<QuestEnableDisableObj>(q => q.disableForMission = ["Fence", "Nothing", "Gate", "Well"]);
        var q = removal.GetComponent<QuestEnableDisableObj>()!;
        Assert.False(fence.ActiveSelf);
        Assert.False(well.ActiveSelf);
        // One slot is kept per name, in the order of the list. The unknown name and the inactive
        // gate both leave null, which must be tolerated when the quest ends.
        Assert.Equal([fence, null, null, well], q.disabledObjs);

        GameObject.Destroy(removal);
        Step();
        Assert.True(fence.ActiveSelf);
        Assert.True(well.ActiveSelf);
        Assert.False(hidden.ActiveSelf); // it was not removed by the quest, so it is not brought back
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NightRestoresTheExactAmbientSkyAndWaterColoursItFound(bool withWater)
    {
        // The three ambient colours and the fog are all different, so a value restored into the
        // wrong setting is noticed.
        var ambient = new Color(0.31f, 0.42f, 0.53f, 1f);
        var horizon = new Color(0.6f, 0.7f, 0.8f, 0.9f);
        RenderSettings.AmbientSkyColor = ambient;
        RenderSettings.AmbientEquatorColor = new Color(0.2f, 0.25f, 0.3f, 1f);
        RenderSettings.AmbientGroundColor = new Color(0.1f, 0.1f, 0.05f, 1f);
        RenderSettings.FogColor = new Color(0.7f, 0.75f, 0.8f, 1f);
        var sky = new Material(ShaderKind.Sky, "Sky");
        sky.SetFloat(QuestNoSunlight.ATMOSPHERE_THICKNESS, 1.3f);
        RenderSettings.Skybox = sky;
        var water = new Material(ShaderKind.Water, "Water");
        water.SetColor(QuestNoSunlight.HORIZON_COLOR, horizon);
        // Without the surface the material still exists but nothing in the scene wears it. It must
        // then keep its colour, and one log line has to mention the missing water.
        if (withWater)
        {
            var surface = host.CreateObject("Water");
            surface.AddComponent<MeshRenderer>().SharedMaterial = water;
            surface.AddComponent<WaterSurface>();
        }

        var night = Spawn<QuestNoSunlight>(n =>
        {
            n.noLightAmbientColor = new Color(0.02f, 0.03f, 0.08f, 1f);
            n.noLightAtmosphereThickness = 0.05f;
        });
        var dark = new Color(0.02f, 0.03f, 0.08f, 1f);
        // All three ambient colours and the fog take the one night colour.
        Assert.Equal([dark, dark, dark, dark], new[] { RenderSettings.AmbientSkyColor, RenderSettings.AmbientEquatorColor, RenderSettings.AmbientGroundColor, RenderSettings.FogColor });
        Assert.Equal(0.05f, sky.GetFloat(QuestNoSunlight.ATMOSPHERE_THICKNESS));
        // Night writes an alpha of 1 over the 0.9 found, so the check after switching off covers
        // the alpha as well.
        Assert.Equal(withWater ? new Color(0, 0, 0, 1) : horizon, water.GetColor(QuestNoSunlight.HORIZON_COLOR));
        Assert.Equal(withWater ? 0 : 1, host.LogLines.Count(l => l.Contains("water")));

        // Switching off is enough to restore everything, with no frame in between.
        night.SetActive(false);
        Assert.Equal(ambient, RenderSettings.AmbientSkyColor);
        Assert.Equal(new Color(0.2f, 0.25f, 0.3f, 1f), RenderSettings.AmbientEquatorColor);
        Assert.Equal(new Color(0.1f, 0.1f, 0.05f, 1f), RenderSettings.AmbientGroundColor);
        Assert.Equal(new Color(0.7f, 0.75f, 0.8f, 1f), RenderSettings.FogColor);
        Assert.Equal(1.3f, sky.GetFloat(QuestNoSunlight.ATMOSPHERE_THICKNESS));
        Assert.Equal(horizon, water.GetColor(QuestNoSunlight.HORIZON_COLOR));
    }

    [Fact]
    public void AQuestAnimalBorrowsTheScenesFirstPopulation()
    {
        // Creation order matters: Village comes before Forest and is the one the animal has to
        // receive.
        var population = host.Create<BotController>("Village");
        host.Create<BotController>("Forest");
        // The animal component is added while the object is inactive, so the searcher finds it
        // beside itself when switched on.
        var deer = Spawn<QuestSpawnerSearcher>(s => s.AddComponent<AnimalBotCowardQuest>());
        Assert.Same(population, deer.GetComponent<AnimalBotCowardQuest>()!.spawner);
    }

    (QuestCanvasInstantiate Canvas, List<string> Items) ActionButton(string fixedObj, string[] randomObjs)
    {
        // Bare objects under the keys the rows use; the press test finds them again by these
        // names.
        host.Runtime.Prefabs.Register("Flower", () => new GameObject("Flower"));
        host.Runtime.Prefabs.Register("Stone", () => new GameObject("Stone"));
        var items = new List<string>();
        // Records each name the hub reports, so the count of entries is the count of items
        // collected.
        hub.ItemCollected += items.Add;
        var spot = host.CreateObject("PlantSpot");
        spot.Transform.Position = new Vector3(0, 0.5f, 10);
        var trigger = spot.AddComponent<BoxCollider>();
        // Centred on the spot, the trigger covers z from 8 to 12. A dog at z = 10 is inside it and
        // one at -10 is well clear.
        trigger.Size = new Vector3(4, 2, 4);
        trigger.IsTrigger = true;
        var show = spot.AddComponent<QuestOnTriggerActivateObject>();
        var canvasObject = new GameObject("ActionButton");
        canvasObject.Transform.SetParent(spot.Transform, false);
        var canvas = canvasObject.AddComponent<QuestCanvasInstantiate>();
        canvas.mask = LayerMask.FromLayer(GroundLayer);
        canvas.itemName = "flower";
        canvas.instantiateObj = fixedObj;
        canvas.instantiateRandomObj = randomObjs;
        show.canvas = canvas;
        // After this frame the button is hidden, the state the visibility test starts from.
        Step();
        return (canvas, items);
    }

    [Fact]
    public void TheActionButtonShowsWhileTheDogStandsAtItsSpot()
    {
        var (canvas, _) = ActionButton("Flower", []);
        Assert.False(canvas.GameObject.ActiveSelf);
        dog.Transform.Position = new Vector3(0, 0.5f, 10);
        Step(2);
        Assert.True(canvas.GameObject.ActiveSelf);
        dog.Transform.Position = new Vector3(0, 0.5f, -10);
        Step(2);
        Assert.False(canvas.GameObject.ActiveSelf);
    }

    /// <summary>
    /// An item counts once per press, not per object: flower and stone together give 2 objects and
    /// 1 item. Off the ground nothing is put down, and a named fixed object then also prevents the
    /// count (0, 0), while an empty name still counts (0, 1).
    /// </summary>
    public static TheoryData<string, string[], bool, int, int> Presses => new()
    {
        // fixed object, random objects, ground under the spot, objects put down, items counted
        { "Flower", [], true, 1, 1 },
        { "Flower", ["Stone"], true, 2, 1 },
        { "", ["Stone"], true, 1, 1 },
        { "Flower", ["Stone"], false, 0, 0 },
        { "", ["Stone"], false, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void EachPressPutsItsObjectsBesideTheDogOnGroundAndCountsTheItem(string fixedObj, string[] randomObjs, bool ground, int placed, int counted)
    {
        var (canvas, items) = ActionButton(fixedObj, randomObjs);
        // The ground ends at z = 50, so at 200 there is nothing below the dog to put an object on.
        dog.Transform.Position = ground ? new Vector3(0, 0.5f, 0) : new Vector3(0, 0.5f, 200);
        dog.Transform.Rotation = Quaternion.Identity;
        // Pressed directly, with the dog away from the spot: the objects have to go by the dog's
        // place, not the button's.
        canvas.Place();
        var put = GameObject.FindObjectsOfType<Transform>().Where(t => t.GameObject.Name is "Flower" or "Stone").ToList();
        Assert.Equal(placed, put.Count);
        Assert.Equal(counted, items.Count);
        // The name reported is the canvas's itemName, whichever prefab was put down.
        Assert.All(items, i => Assert.Equal("flower", i));
        foreach (var t in put)
        {
            // a step ahead, half a body to one side or the other, on the ground
            var local = t.Position - dog.Transform.Position;
            // The dog is unrotated, so this world offset is also the offset in its own axes: z is
            // ahead and x is sideways.
            Assert.Equal(1f, local.Z, 3);
            Assert.InRange(Math.Abs(local.X), 0.5f, 1.5f);
            Assert.Equal(0f, t.Position.Y, 3);
            // The small excess over 180 leaves room for rounding in the conversion to angles.
            Assert.InRange(t.EulerAngles.Y, 0f, 180.01f);
        }
    }
}
