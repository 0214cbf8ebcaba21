using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernhollow.Content;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Physics;

namespace Fernhollow.Benchmarks.Game.Dog;

/// <summary>
/// The player's dog walking in circles: one physics step with its body, motor, input and animation on flat
/// ground; and one headless frame of the play world with the player alone in it (no animals).
/// </summary>
[MemoryDiagnoser]
public class PlayerBenchmarks
{
    const float Step = 0.02f;

    Runtime stepRuntime = null!;
    Runtime bareRuntime = null!;
    Runtime sceneRuntime = null!;
    Runtime bodyRuntime = null!;
    Rigidbody body = null!;
    Jitter2.World rawWorld = null!;
    Jitter2.Dynamics.RigidBody rawBall = null!;

    static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    [GlobalSetup]
    public void Setup()
    {
        stepRuntime = FlatGround(keepModelBehaviours: true);
        bareRuntime = FlatGround(keepModelBehaviours: false);

        bodyRuntime = BareBody(out body);
        (rawWorld, rawBall) = RawJitterWorld();

        sceneRuntime = new Runtime(new RuntimeOptions { LogToConsole = false });
        var sceneContent = GameContent.Install(sceneRuntime, ContentFolder);
        sceneRuntime.Scenes.Register("player-alone", _ =>
        {
            var world = WorldBuilder.Build(sceneContent);
            sceneRuntime.Services.Set(world);
            GameSceneBuilder.WirePlayer(world);
        });
        sceneRuntime.Scenes.LoadScene("player-alone");
        Walk(sceneRuntime);
    }

    /// <summary>
    /// The dog alone on a flat box. Without the model's own motion (the content's body lean and the animator
    /// posing the bones) the figure is the body and the dog's own parts: motor, input and animation state.
    /// </summary>
    static Runtime FlatGround(bool keepModelBehaviours)
    {
        var runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        var content = GameContent.Install(runtime, ContentFolder);
        var scope = runtime.Construction.Open();
        var ground = new GameObject(runtime, "ground") { Layer = ContentLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        var dog = PlayerPrefab.Build(content.Require<PlayerFile>(), Vector3.Zero, Quaternion.Identity);
        if (!keepModelBehaviours)
        {
            foreach (var lean in dog.GetComponentsInChildren<Fernhollow.Content.Characters.TurnLean>(includeInactive: true))
                lean.Enabled = false;
            foreach (var animator in dog.GetComponentsInChildren<Fernhollow.Engine.Animation.Animator>(includeInactive: true))
                animator.Enabled = false;
        }
        runtime.Construction.Close(scope);
        runtime.Construction.Release(scope);
        Walk(runtime);
        return runtime;
    }

    /// <summary>
    /// The baseline the dog's parts add to: the same body shapes sliding on the same ground, pushed by a
    /// velocity and a turn written every step, with no game component at all.
    /// </summary>
    static Runtime BareBody(out Rigidbody body)
    {
        var runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        var ground = new GameObject(runtime, "ground") { Layer = ContentLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        var dog = new GameObject(runtime, "dog") { Layer = ContentLayers.Player };
        body = dog.AddComponent<Rigidbody>();
        body.Mass = 20f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var sphere = dog.AddComponent<SphereCollider>();
        sphere.Radius = 0.35f;
        sphere.Center = new Vector3(0, 0.35f, 0);
        foreach (var (name, radius) in new[] { ("bite", 0.2f), ("waterCheck", 0.08f) })
        {
            var t = new GameObject(runtime, name) { Layer = ContentLayers.Triggers };
            t.Transform.SetParent(dog.Transform, false);
            t.Transform.LocalPosition = new Vector3(0, 0.5f, 0.4f);
            var c = t.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = radius;
        }
        for (var i = 0; i < 200; i++)
            PushBody(runtime, body);
        return runtime;
    }

    /// <summary>
    /// The floor under every figure here: the physics library alone, one ball sliding on one box, stepped the
    /// way the engine steps it (one thread, two substeps), with no engine code at all.
    /// </summary>
    static (Jitter2.World, Jitter2.Dynamics.RigidBody) RawJitterWorld()
    {
        var world = new Jitter2.World { SubstepCount = 2 };
        var ground = world.CreateRigidBody();
        ground.AddShape(new Jitter2.Collision.Shapes.BoxShape(400f, 1f, 400f));
        ground.Position = new Jitter2.LinearMath.JVector(0f, -0.5f, 0f);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        var ball = world.CreateRigidBody();
        ball.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.35f));
        ball.Position = new Jitter2.LinearMath.JVector(0f, 0.35f, 0f);
        for (var i = 0; i < 200; i++)
            PushRaw(world, ball);
        return (world, ball);
    }

    static void PushRaw(Jitter2.World world, Jitter2.Dynamics.RigidBody ball)
    {
        ball.Velocity = new Jitter2.LinearMath.JVector(0f, ball.Velocity.Y, 2.8f);
        world.Step(Step, false);
    }

    static void PushBody(Runtime runtime, Rigidbody body)
    {
        var t = body.Transform;
        body.Velocity = t.TransformVector(new Vector3(0f, body.Velocity.Y, 2.8f));
        body.MoveRotation(t.Rotation * QuaternionX.Euler(0f, 0.7f, 0f));
        runtime.Step(Step);
    }

    /// <summary>Forward with a steady turn: the dog keeps walking, turning and probing the ground every step.</summary>
    static void Walk(Runtime runtime)
    {
        var input = InputState.For(runtime).Scripted;
        input.HoldAxis("Vertical", 1f);
        input.HoldAxis("Horizontal", 0.6f);
        for (var i = 0; i < 200; i++)
            runtime.Step(Step);
    }

    [Benchmark]
    public void PlayerPhysicsStep()
    {
        stepRuntime.MakeCurrent();
        stepRuntime.Step(Step);
    }

    [Benchmark]
    public void PlayerPhysicsStepWithoutModelMotion()
    {
        bareRuntime.MakeCurrent();
        bareRuntime.Step(Step);
    }

    [Benchmark(Baseline = true)]
    public void BareBodyStep()
    {
        bodyRuntime.MakeCurrent();
        PushBody(bodyRuntime, body);
    }

    [Benchmark]
    public void RawPhysicsLibraryStep() => PushRaw(rawWorld, rawBall);

    [Benchmark]
    public void PlaySceneFrameWithThePlayerAlone()
    {
        sceneRuntime.MakeCurrent();
        sceneRuntime.Step(Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        stepRuntime.Dispose();
        bareRuntime.Dispose();
        sceneRuntime.Dispose();
        bodyRuntime.Dispose();
        rawWorld.Dispose();
    }
}
