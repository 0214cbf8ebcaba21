/*
 * Plays the shipped content in a test host to check the map, the radar, the camera presets and the
 * developer cameras. Each test loads a scene, feeds scripted input or moves the dog, steps frames
 * so that the change takes effect, and then reads the state of live components. The constructor
 * clears the static game state before it installs the content, and Dispose clears it again, so
 * tests don't inherit each other's progress. Two of the camera tests share one check: a ray from
 * the dog's look point to the lens must meet no obstacle.
 */
using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Game.Pool;
using Fernhollow.Menu;

namespace Fernhollow.Content.Tests.Cameras;

public sealed class MapAndPresetsPlayTests : IDisposable
{
    readonly TestHost host = new();

    /// <summary>
    /// The resets come before Install, so that the content is set up on fresh shared state and not
    /// on that of an earlier test.
    /// </summary>
    public MapAndPresetsPlayTests()
    {
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        NavigationController.ResetShared();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
    }

    public void Dispose()
    {
        host.Dispose();
        GameData.ResetInstance();
        ObjectPool.ResetInstance();
        GameState.ResetInstance();
        NavigationController.ResetShared();
    }

    /// <summary>
    /// Inactive objects are searched too. The null check is suppressed, so a missing object shows
    /// up only where the result is first used.
    /// </summary>
    static T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Skips the first start and runs three frames, so that callers find the scene already running.
    /// </summary>
    void Load(string scene)
    {
        host.Runtime.Scenes.LoadScene(scene);
        FirstStart.Skip();
        host.Step(3);
    }

    [Fact]
    public void AStoredBindingOfTheMapOpensItWithTheNewKeyAndNotTheOldOne()
    {
        // The binding is stored before ControlBindings is asked for and before the scene loads, so
        // it stands for a choice saved in an earlier session.
        host.Runtime.Settings.SetString("controls.Map.keys", "Key:N");
        Fernhollow.Menu.Settings.ControlBindings.For(host.Runtime);
        Load(GameContent.GameScene);
        var map = Find<MapController>();
        Press(KeyCode.M);
        Assert.False(map.IsOpen);
        Press(KeyCode.N);
        Assert.True(map.IsOpen);
        Press(KeyCode.N);
        Assert.False(map.IsOpen);
    }

    /// <summary>
    /// Presses for one frame and releases for two, so that a second Press of the same key counts as
    /// a new press and not as a held key.
    /// </summary>
    void Press(KeyCode key)
    {
        var keys = InputState.For(host.Runtime).Scripted;
        keys.PressKey(key);
        host.Step();
        keys.ReleaseKey(key);
        host.Step(2);
    }

    [Fact]
    public void TheRadarMarksTheGiversAndHomeAndTheMapOpensByButtonAndKey()
    {
        Load(GameContent.GameScene);
        var radar = Find<Minimap>().GetComponentInChildren<MapIcons>()!;
        var marks = MapObject.Live(host.Runtime);
        var giver = marks.First(m => m.target!.GetComponent<QuestGiver>() is not null);
        var home = marks.First(m => m.Name == "HomeMark");
        var dog = marks.First(m => m.Name == "DogMark");
        Assert.True(radar.IconOf(giver)!.GameObject.ActiveSelf);
        Assert.True(radar.IconOf(home)!.GameObject.ActiveSelf);
        Assert.False(radar.IconOf(dog)?.GameObject.ActiveSelf ?? false);     // the radar's arrow is the dog

        var map = Find<MapController>();
        var openButton = map.openButton!;
        Assert.True(EventSystem.For(host.Runtime).Click(openButton.GameObject));
        host.Step(2);
        Assert.True(map.IsOpen);
        // The open map pauses the game with a time scale of 0; input must still be handled in the
        // frames stepped below, or the taps could not close it.
        Assert.Equal(0f, host.TimeScale);
        var full = map.mapGameobject!.GetComponentInChildren<MapIcons>()!;
        Assert.True(full.IconOf(dog)!.GameObject.ActiveSelf);
        Assert.True(full.IconOf(giver)!.GameObject.ActiveSelf);

        var input = InputState.For(host.Runtime).Scripted;
        input.Tap(MapController.MAP_BUTTON);
        host.Step(2);
        Assert.False(map.IsOpen);
        Assert.Equal(1f, host.TimeScale);
        input.Tap(MapController.MAP_BUTTON);
        host.Step(2);
        Assert.True(map.IsOpen);
        input.Tap("Cancel");
        host.Step(2);
        Assert.False(map.IsOpen);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void EveryPresetKeepsTheCameraOutOfTheWallBehindTheDogAndTheChoiceIsKept()
    {
        Load(StagedScenes.Wall);
        var gui = Find<CameraGUI>();
        var follow = Find<PlayerFollowCamera>();
        var camera = follow.view!;
        var count = gui.cameraChanger!.CameraCount;
        Assert.True(count >= 3);
        var mask = follow.obstacleMask.Value;
        // Relies on starting at preset 0: Next is called once per pass, and the stored index has
        // to equal the pass number each time.
        for (var i = 0; i < count; i++)
        {
            host.Step(40);
            Assert.Equal(i, GameData.Instance!.customiztionData!.cameraIndex);
            var look = follow.target!.Position + Vector3.UnitY * follow.lookHeight;
            // The ray runs from a point above the dog to the lens, and its length ends the cast
            // there, so obstacles beyond the camera don't count.
            var ray = camera.Position - look;
            Assert.False(Physics.Raycast(look, Vector3.Normalize(ray), out var hit, ray.Length(), mask, QueryTriggerInteraction.Ignore),
                $"preset {i}: the camera at {camera.Position} is behind {hit.Collider?.Name}");
            gui.Next();
        }
        // After count calls to Next the choice has wrapped round to the first preset.
        Assert.Equal(0, GameData.Instance!.customiztionData!.cameraIndex);
    }
    /// <summary>With a villager where the camera goes, no preset shows the inside of a body: whoever the lens is in
    /// (or right against) is hidden in that frame, and shown again once the camera has moved off.</summary>
    [Fact]
    public void NoPresetLooksOutFromInsideAVillagerOrAnAnimal()
    {
        Load(StagedScenes.VillagerBehind);
        var gui = Find<CameraGUI>();
        var lens = Find<PlayerFollowCamera>().view!;
        var hiddenAtSomePreset = false;
        for (var i = 0; i < gui.cameraChanger!.CameraCount; i++)
        {
            // Checked after each frame and not just at the end, because the lens can pass through
            // a body on its way between presets too.
            for (var frame = 0; frame < 40; frame++)
            {
                host.Step();
                foreach (var c in CameraCharacterHiding.Characters(host.Runtime))
                {
                    if (!c.TryGetBounds(lens.GetComponent<Camera>()!.CullingMask, out var body))
                        continue;
                    // Clamping gives the box point nearest to the lens, which is the lens itself
                    // when it is inside. The limit is a squared distance, so 0.01 means 0.1 units:
                    // a lens 0.08 outside a face gives 0.0064 and still counts as inside.
                    var inside = Vector3.DistanceSquared(lens.Position, Vector3.Clamp(lens.Position, body.Min, body.Max)) < 0.01f;
                    Assert.False(inside && !c.IsHidden, $"preset {i}: the lens at {lens.Position} is inside {c.Name}, shown");
                    // Remembers that hiding happened at least once; otherwise the test would pass
                    // with a villager that the camera never reaches.
                    hiddenAtSomePreset |= c.IsHidden;
                }
            }
            gui.Next();
        }
        Assert.True(hiddenAtSomePreset, "the staged villager never came near the lens");

        // the dog walks on: the villager is out of the lens's way and shows again
        var follow = Find<PlayerFollowCamera>();
        var dog = follow.target!;
        dog.Position += dog.Forward * 6f;
        follow.SnapToTarget();
        host.Step(2);
        Assert.All(CameraCharacterHiding.Characters(host.Runtime), c => Assert.False(c.IsHidden, c.Name));
    }

    [Fact]
    public void OnTheSteepestHillsideEveryPresetStaysAboveTheGroundBehindTheDog()
    {
        Load(GameContent.GameScene);
        var follow = Find<PlayerFollowCamera>();
        var dog = follow.target!;
        var ground = dog.GetComponent<GroundGuard>()!.terrainMask.Value;
        // Casts down from 500 over at most 1000 units, so it finds ground between 500 and -500. A
        // miss gives NaN, which makes the comparisons below false.
        float Height(float x, float z) =>
            Physics.Raycast(new Vector3(x, 500f, z), -Vector3.UnitY, out var hit, 1000f, ground, QueryTriggerInteraction.Ignore) ? hit.Point.Y : float.NaN;

        // the place where the ground climbs most in the few metres behind the dog: the camera's place is uphill
        var (best, rise, uphill) = (Vector2.Zero, 0f, Vector2.UnitX);
        // A grid of 61 by 61 points, 8 units apart, each probed in eight directions 45 degrees
        // apart.
        for (var x = -240f; x <= 240f; x += 8f)
            for (var z = -240f; z <= 240f; z += 8f)
            {
                var h = Height(x, z);
                for (var a = 0; a < 8; a++)
                {
                    var d = new Vector2(MathF.Cos(a * MathF.PI / 4f), MathF.Sin(a * MathF.PI / 4f));
                    var r = Height(x + d.X * 4f, z + d.Y * 4f) - h;
                    // Only a strictly larger climb replaces the best, so the first of equal places
                    // wins; a NaN from a missed cast is passed over.
                    if (r > rise)
                        (best, rise, uphill) = (new Vector2(x, z), r, d);
                }
            }
        // Guards the setup: on flat land the loop below would prove nothing. A rise of 1 over 4 is
        // a slope of about 14 degrees.
        Assert.True(rise > 1f, $"the world has no hillside: {rise} m over 4 m");

        var gui = Find<CameraGUI>();
        var camera = follow.view!;
        for (var i = 0; i < gui.cameraChanger!.CameraCount; i++)
        {
            // facing downhill, so the rig's place behind and above the dog is over the rising ground
            dog.SetPositionAndRotation(new Vector3(best.X, Height(best.X, best.Y) + 0.3f, best.Y),
                QuaternionX.LookRotation(new Vector3(-uphill.X, 0f, -uphill.Y), Vector3.UnitY));
            follow.SnapToTarget();
            host.Step(40);
            var at = camera.Position;
            var below = Height(at.X, at.Z);
            Assert.True(at.Y > below + 0.1f, $"preset {i}: the camera at {at} is {below - at.Y:0.00} m under the ground");
            var look = dog.Position + Vector3.UnitY * follow.lookHeight;
            var ray = at - look;
            Assert.False(Physics.Raycast(look, Vector3.Normalize(ray), out var hit, ray.Length(), follow.obstacleMask.Value, QueryTriggerInteraction.Ignore),
                $"preset {i}: the camera at {at} is behind {hit.Collider?.Name}");
            gui.Next();
        }
    }

    [Fact]
    public void F8GoesThroughTheDeveloperCamerasWhenTurnedOnAndTheirCursorIsFreedByTheMap()
    {
        Load(GameContent.GameScene);
        var switcher = Find<DeveloperCameras>();
        var play = switcher.playCamera!;
        var input = InputState.For(host.Runtime).Scripted;
        var cursor = (HeadlessCursor)CursorControl.For(host.Runtime).Cursor;

        input.TapKey(KeyCode.F8);
        host.Step(2);
        Assert.Equal(-1, switcher.Current);     // off in a player's build until the setting is on
        Assert.Same(play, Camera.Main);

        // The setting is turned on while the scene runs, so the switcher has to pick it up at the
        // next key press without a reload.
        host.Runtime.Settings.SetInt(DeveloperCameras.SETTING, 1);
        var seen = new List<string>();
        for (var i = 0; i < switcher.cameras.Length; i++)
        {
            input.TapKey(KeyCode.F8);
            host.Step(2);
            var camera = switcher.cameras[i];
            Assert.Equal(i, switcher.Current);
            Assert.False(play.Enabled);
            Assert.Same(camera, Camera.Main);
            Assert.Single(switcher.cameras, c => c.GameObject.ActiveInHierarchy);
            host.Step(30);
            Assert.True(float.IsFinite(camera.Transform.Position.Y), camera.Name);
            // Lock is looked at first, so a locked cursor is recorded as locked whatever its
            // visibility.
            seen.Add($"{camera.Name}:{(cursor.IsLocked ? "locked" : cursor.Visible ? "free" : "hidden")}");
        }
        Assert.Equal(["FlyCamera:locked", "OrbitCamera:hidden", "OverviewCamera:free", "ClickToMoveCamera:free", "TrailingCamera:free"], seen);

        input.TapKey(KeyCode.F8);
        host.Step(2);
        Assert.Equal(-1, switcher.Current);
        Assert.True(play.Enabled);
        Assert.Same(play, Camera.Main);

        // the fly camera again: the open map gives the cursor back, closing it takes it again
        input.TapKey(KeyCode.F8);
        host.Step(2);
        Assert.True(cursor.IsLocked);
        input.Tap(MapController.MAP_BUTTON);
        host.Step(2);
        Assert.True(Find<MapController>().IsOpen);
        Assert.False(cursor.IsLocked);
        Assert.True(cursor.Visible);
        input.Tap(MapController.MAP_BUTTON);
        host.Step(2);
        Assert.True(cursor.IsLocked);
        // Escape frees it (and pauses); after the pause a click into the view takes it again
        input.TapKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(cursor.IsLocked);
        // Ending the pause must not lock the cursor by itself; it stays free until the click
        // below.
        Find<PauseState>().ContinueButton();
        host.Step(2);
        Assert.False(cursor.IsLocked);
        input.MoveMouse(new Vector2(640f, 300f));
        input.Devices.SetMouseButton(MouseButton.Left, true);
        host.Step(2);
        // The button is let go without another step, so the lock seen next comes from the press.
        input.Devices.SetMouseButton(MouseButton.Left, false);
        Assert.True(cursor.IsLocked);
    }
}
