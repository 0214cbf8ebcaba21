/*
 * Loads the real play scene from the shipped content and drives the player's dog by scripted keys,
 * axes and pointers, reading the results from its character, stats and body. The constructor
 * resets the static game objects, installs the content, loads the scene and lets the dog settle;
 * Dispose clears the statics again so that the next test starts clean. Tests count time in steps
 * of 0.02 s, so 50 steps are one second. Several place the dog by hand and then step to let
 * physics and the ground guard respond.
 */
using System.Numerics;
using Fernhollow.Content.Characters;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Game;
using State = Fernhollow.Game.CharacterAnimator.State;

namespace Fernhollow.Content.Tests.Dog;

/// <summary>The play scene with the player wired in, stepped headless at the physics rate.</summary>
public sealed class PlayerSceneTests : IDisposable
{
    const float Step = 0.02f;

    readonly TestHost host = new();
    readonly WorldLayout world;
    readonly Character dog;
    readonly CharacterStats stats;

    public PlayerSceneTests()
    {
        // These instances are static and outlive a host, so they are reset before the scene fills
        // them again.
        GameState.ResetInstance();
        SoundController.ResetInstance();
        EnterWaterIInput.ResetWaterLevel();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        world = host.Runtime.Services.Require<WorldLayout>();
        dog = GameObject.FindWithTag("Player")!.GetComponent<Character>()!;
        stats = dog.Stats!;
        // 1.2 seconds for the dog to come to rest on the ground; the tests take a standing dog as
        // their start.
        host.Step(60, Step);
    }

    public void Dispose()
    {
        // The host goes first, so that nothing it still runs can fill the statics after they have
        // been reset.
        host.Dispose();
        GameState.ResetInstance();
        SoundController.ResetInstance();
        EnterWaterIInput.ResetWaterLevel();
    }

    ScriptedInput Scripted => InputState.For(host.Runtime).Scripted;

    [Fact]
    public void ThePauseKeyStopsThePlaySceneAndResumeLetsItRun()
    {
        var screen = GameObject.Find("PauseCanvas")!.GetComponent<PauseState>()!;
        Assert.False(screen.gamePauseScreen!.ActiveSelf);
        Scripted.Tap(PauseState.PAUSE_BUTTON);
        host.Step(2, Step);
        Assert.True(screen.gamePauseScreen.ActiveSelf);
        Assert.Equal(0f, host.TimeScale);
        var at = dog.Transform.Position;
        // The axis is never released: the same held input that moves nothing during the pause must
        // carry the dog on after the resume.
        Scripted.HoldAxis("Vertical", 1f);
        host.Step(30, Step);
        Assert.Equal(at, dog.Transform.Position); // frozen while paused
        Assert.True(Fernhollow.Engine.UI.EventSystem.For(host.Runtime).Click(screen.continueButton!.GameObject));
        host.Step(30, Step);
        Assert.False(screen.active);
        Assert.True(Vector3.Distance(at, dog.Transform.Position) > 0.5f);
    }

    [Fact]
    public void TheBiteVolumeHasTheContentsRadiusAlsoAfterAModelSwap()
    {
        var radius = host.Runtime.Services.Require<GameContentSet>().Require<Wiring.PlayerFile>().Body.BiteRadius;
        // Looks the damager up afresh at each call, because changing the character may put another
        // one in place; a collider kept from before the swap would prove nothing.
        float BiteRadius() => dog.charInfo!.Damager!.GetComponent<SphereCollider>()!.Radius;
        Assert.Equal(radius, BiteRadius());
        dog.charInfo!.ChangeCharacter(DogModels.PrefabName("mastiff"));
        Assert.Equal(radius, BiteRadius());
    }

    [Fact]
    public void TheDogCannotLeaveTheWorldOverItsRimAndIsPutBackWhenBelowTheTerrain()
    {
        // up the raised rim in the west, sprinting into the edge for half a minute
        var half = world.Terrain.Size / 2f;
        var start = world.OnGround(-half + 40f, 0f) + new Vector3(0f, 0.3f, 0f);
        dog.Transform.Position = start;
        dog.Transform.Rotation = QuaternionX.Euler(0f, -90f, 0f);
        host.Step(10, Step);
        Scripted.PressKey(KeyCode.W);
        Scripted.PressKey(KeyCode.LeftShift);
        var guard = dog.GetComponent<GroundGuard>()!;
        // 1500 steps of 0.02 s are the half minute. Checking after each step also catches a dog
        // that slips out briefly and is put back.
        for (var i = 0; i < 1500; i++)
        {
            host.Step(1, Step);
            var p = dog.Transform.Position;
            Assert.True(p.X > -half, $"step {i}: the dog is off the world at {p}");
            Assert.True(p.Y > world.Terrain.SampleHeight(p.X, p.Z) - 1f, $"step {i}: the dog is below the terrain at {p}");
        }
        Scripted.ReleaseKey(KeyCode.W);
        Scripted.ReleaseKey(KeyCode.LeftShift);
        host.Step(50, Step);

        // however it got there, a dog under the ground is back where it last stood, at rest
        var stood = guard.LastSafePosition;
        // Three metres to the side of the last safe place, so that landing within 0.5 m of it can
        // only mean the dog was returned there, not simply lifted to the surface.
        var ground = world.OnGround(stood.X + 3f, stood.Z);
        dog.Transform.Position = ground - new Vector3(0f, 5f, 0f);
        host.Step(1, Step);
        Assert.True(Vector3.Distance(dog.Transform.Position, stood) < 0.5f, $"{dog.Transform.Position} against {stood}");
        // The speed gained while falling has to be dropped too, or the dog would carry it on from
        // the safe place.
        Assert.True(dog.Body!.Velocity.Length() < 1f);
        host.Step(50, Step);
        Assert.True(dog.grounded);

        // ground beyond the terrain (where the home stands) is no void: the dog stays, and a fall from it comes back
        var yard = host.CreateObject("yard");
        yard.Layer = world.GroundLayer;
        // The box is 1 m thick and centred at -0.5, so its top is at y = 0, the height the dog is
        // expected to stand at.
        yard.Transform.Position = new Vector3(3000f, -0.5f, 3000f);
        yard.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        dog.Transform.Position = new Vector3(3000f, 0.3f, 3000f);
        // One second of standing here makes the yard the dog's last safe place, which the fall
        // below relies on.
        host.Step(50, Step);
        Assert.True(Vector3.Distance(dog.Transform.Position, new Vector3(3000f, 0f, 3000f)) < 0.5f, dog.Transform.Position.ToString());
        // The yard ends at x = 3015, so at 3020 there is nothing underneath, neither yard nor
        // terrain. Four seconds give the guard time to bring the dog back.
        dog.Transform.Position = new Vector3(3020f, -10f, 3000f);
        host.Step(200, Step);
        Assert.True(Vector3.Distance(dog.Transform.Position, new Vector3(3000f, 0f, 3000f)) < 0.6f, dog.Transform.Position.ToString());
    }

    [Fact]
    public void TheDogStandsAtItsSpawnWithTheHubTheCameraAndTheWater()
    {
        Assert.True(dog.grounded);
        Assert.Equal(State.Idle, dog.CharacterAnimator!.CurrentState);
        Assert.Same(stats, GameState.instance!.player);
        // Compared on the ground plane only, since the height at rest depends on the terrain and
        // the body.
        Assert.True(Vector2.Distance(new(dog.Transform.Position.X, dog.Transform.Position.Z), new(world.PlayerSpawn.X, world.PlayerSpawn.Z)) < 0.2f);
        Assert.NotNull(SoundController.Instance);
        Assert.NotNull(dog.charInfo!.Damager);
        // the ground probes must never find the dog's own colliders
        foreach (var c in dog.GetComponentsInChildren<Collider>(includeInactive: true))
            Assert.False(dog.groundMask.Contains(c.GameObject.Layer) && !c.IsTrigger, $"{c.Name} is on a ground layer");
        Assert.Equal(world.WaterLevel, dog.charInfo.waterLevel);
        Assert.NotNull(world.WaterTrigger.GetComponent<EnterWaterIInput>());
        var camera = Camera.Main!;
        Assert.True(Vector3.Distance(camera.Transform.Position, dog.Transform.Position) < 8f);
    }

    [Fact]
    public void KeyboardWalksSprintsJumpsAndBites()
    {
        var start = dog.Transform.Position;
        Scripted.PressKey(KeyCode.W);
        host.Step(150, Step);
        Assert.Equal(State.Move, dog.CharacterAnimator!.CurrentState);
        var walked = Vector3.Distance(VectorX.Flat(dog.Transform.Position), VectorX.Flat(start));
        // Three seconds at no more than 2.8 m/s give the upper bound of 8.4 m; the lower one
        // leaves room for the start from rest.
        Assert.InRange(walked, 4f, 3f * 2.8f);
        Assert.InRange(VectorX.Flat(dog.Body!.Velocity).Length(), 2.3f, 2.9f);

        var energy = stats.Energy;
        Scripted.PressKey(KeyCode.LeftShift);
        host.Step(100, Step);
        Assert.True(dog.Shift);
        // Two seconds of sprinting are expected to cost about 2 energy, that is 1 a second.
        Assert.InRange(stats.Energy, energy - 2.05f, energy - 1.9f);
        Assert.InRange(VectorX.Flat(dog.Body.Velocity).Length(), 5f, 7.3f);
        Scripted.ReleaseKey(KeyCode.LeftShift);
        Scripted.ReleaseKey(KeyCode.W);
        // Lets the dog come to a stop before the jump, so that run-up speed plays no part in it.
        host.Step(100, Step);

        Scripted.PressKey(KeyCode.Space);
        host.Step(2, Step);
        Scripted.ReleaseKey(KeyCode.Space);
        Assert.True(dog.JustJumped);
        Assert.Equal(State.InAir, dog.CharacterAnimator.CurrentState);
        Assert.True(dog.Body.Velocity.Y > 2f);
        host.Step(100, Step);
        Assert.True(dog.grounded);

        var barks = 0;
        // Counts bites over the 62 steps, or 1.24 s, in which the key stays down: the first bite
        // and one repeat, so holding it keeps the dog biting at intervals.
        dog.Attacked += _ => barks++;
        Scripted.PressKey(KeyCode.LeftControl);
        host.Step(2, Step);
        Assert.True(dog.JustAttacked);
        Assert.Equal(State.Attack, dog.CharacterAnimator.CurrentState);
        host.Step(60, Step);
        Scripted.ReleaseKey(KeyCode.LeftControl);
        Assert.Equal(2, barks);
    }

    [Fact]
    public void InTheLakeTheDogSwimsWithItsHipsAtTheWaterLevel()
    {
        var deep = DeepestPoint();
        Assert.True(world.WaterLevel - world.Terrain.SampleHeight(deep.X, deep.Y) > 1.2f, "the lake should be deep enough to swim");
        // deep is a point on the ground plane, so its Y is the world's Z. The dog is put half a
        // metre under the surface, well above the lake bed, and has to find its swimming height
        // itself.
        dog.Transform.Position = new Vector3(deep.X, world.WaterLevel - 0.5f, deep.Y);
        host.Step(10, Step);

        Assert.True(dog.Swim);
        Assert.Equal(State.Swim, dog.CharacterAnimator!.CurrentState);
        Assert.False(dog.SwimGround);
        // While swimming the height is frozen in the physics body, so neither gravity nor the
        // stroke can move the hips off the water level checked before and after the swim.
        Assert.Equal(RigidbodyConstraints.FreezeRotationAndPositionY, dog.Body!.Constraints);
        Assert.Equal(world.WaterLevel, dog.charInfo!.MarkHips!.Position.Y, 2);

        Scripted.PressKey(KeyCode.W);
        host.Step(50, Step);
        Assert.Equal(world.WaterLevel, dog.charInfo.MarkHips!.Position.Y, 2);
        Assert.InRange(VectorX.Flat(dog.Body.Velocity).Length(), 1.2f, 1.45f);
    }

    [Fact]
    public void TouchControlsDriveTheDogWhenTheContentTurnsThemOn()
    {
        // The shipped content leaves the touch controls off, so the canvas found later can only
        // come from the edited copy.
        Assert.Null(GameObject.Find(Wiring.OnScreenControls.CanvasName));

        using var folder = ContentFolder.Copy();
        folder.Edit(Wiring.PlayerContentModule.File, j => j["controls"]!["onScreen"] = true);
        using var touch = new TestHost();
        GameContent.Install(touch.Runtime, folder.Path_);
        touch.Runtime.Scenes.LoadScene(GameContent.GameScene);
        var player = GameObject.FindWithTag("Player")!.GetComponent<Character>()!;
        touch.Step(30, Step);
        var events = Engine.UI.EventSystem.For(touch.Runtime);

        // Dragging 200 pixels up from where the finger went down is a full push on the stick. The
        // bite uses another pointer id, as a second finger would.
        events.PointerDown(new Vector2(250, 250), pointerId: 3);
        events.PointerMove(new Vector2(250, 450), pointerId: 3);
        touch.Step(3, Step);
        Assert.Equal(1f, player.Vertical);

        events.PointerUp(new Vector2(250, 450), pointerId: 3);
        var bite = GameObject.Find("Button_attack")!.GetComponent<Engine.UI.RectTransform>()!;
        events.PointerDown(bite.ScreenCenter, pointerId: 4);
        touch.Step(3, Step);
        events.PointerUp(bite.ScreenCenter, pointerId: 4);
        Assert.Equal(0f, player.Vertical);
        Assert.True(player.JustAttacked);
        // GameObject.Find and FindWithTag take no runtime and answer from the current one, so the
        // fixture's own runtime is made current again before the test ends.
        host.Runtime.MakeCurrent();
    }

    /// <summary>
    /// Goes through all height samples and keeps the lowest, the first one if several are equal.
    /// Grid indices become world positions as minimum plus index times cell size, with the world's
    /// Z returned in Y.
    /// </summary>
    Vector2 DeepestPoint()
    {
        var t = world.Terrain;
        var best = new Vector2(0, 0);
        var lowest = float.MaxValue;
        for (var z = 0; z < t.Resolution; z++)
            for (var x = 0; x < t.Resolution; x++)
                if (t[x, z] < lowest)
                {
                    lowest = t[x, z];
                    best = new Vector2(t.MinX + x * t.CellSize, t.MinZ + z * t.CellSize);
                }
        return best;
    }
}
