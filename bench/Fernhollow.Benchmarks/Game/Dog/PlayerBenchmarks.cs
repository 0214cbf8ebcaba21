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

    static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    [GlobalSetup]
    public void Setup()
    {
        stepRuntime = FlatGround(keepModelBehaviours: true);
        bareRuntime = FlatGround(keepModelBehaviours: false);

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
    /// The dog alone on a flat box. Without the model's own behaviours (the content's body lean) the figure
    /// is the cost of the dog's parts: body, motor, input, animation state and the animator.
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
            foreach (var lean in dog.GetComponentsInChildren<Fernhollow.Content.Characters.TurnLean>(includeInactive: true))
                lean.Enabled = false;
        runtime.Construction.Close(scope);
        runtime.Construction.Release(scope);
        Walk(runtime);
        return runtime;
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
    public void PlayerPhysicsStepWithoutModelLean()
    {
        bareRuntime.MakeCurrent();
        bareRuntime.Step(Step);
    }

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
    }
}
