using BenchmarkDotNet.Attributes;
using Fernhollow.Content;
using Fernhollow.Content.Audio;
using Fernhollow.Content.Geometry;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;

namespace Fernhollow.Benchmarks.Content;

/// <summary>
/// Start-up costs of the content: reading and checking the files, building the open world (terrain,
/// village, forest, colliders and the navigation bake), its parts alone, and synthesizing the sounds.
/// </summary>
[MemoryDiagnoser]
public class WorldBuildBenchmark
{
    GameContentSet content = null!;
    Runtime runtime = null!;
    Heightfield terrain = null!;
    WorldPlan plan = null!;

    static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { LogToConsole = false });
        content = GameContent.Install(runtime, Folder);
        var shape = new TerrainShape(content.World);
        terrain = shape.Bake();
        plan = WorldPlan.Create(content.World, shape, terrain);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public GameContentSet LoadContentFiles() => GameContent.Load(Folder);

    /// <summary>The whole "game" scene, navigation bake included (the start-up figure).</summary>
    [Benchmark]
    public void BuildGameScene()
    {
        runtime.MakeCurrent();
        runtime.Scenes.LoadScene(GameContent.GameScene);
    }

    [Benchmark]
    public Heightfield BakeTerrainHeights() => new TerrainShape(content.World).Bake();

    [Benchmark]
    public object BakeNavigation() => WorldColliders.Bake(terrain, plan.Obstacles, content.World.Water.Level);

    [Benchmark]
    public int SynthesizeSounds() => SoundLibrary.CreateClips().Length;
}
