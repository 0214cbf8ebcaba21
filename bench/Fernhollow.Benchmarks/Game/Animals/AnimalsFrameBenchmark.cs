using BenchmarkDotNet.Attributes;

namespace Fernhollow.Benchmarks.Game.Animals;

/// <summary>One headless play frame with 60 live animals (pursuing, biting, wandering), 40 popups and both spawners.</summary>
[MemoryDiagnoser]
public class AnimalsFrameBenchmark
{
    AnimalsBenchScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new AnimalsBenchScene(animalsPerSpawner: 30);
        scene.Fill(popups: 40);
        // the measured scene must be the one described, or the figure means nothing
        var (live, pursuing, popups) = scene.Census();
        Console.WriteLine($"// scene: {live} animals ({pursuing} pursuing or biting), {popups} popups");
        if (live != 60 || popups < 40)
            throw new InvalidOperationException($"The benchmark scene holds {live} animals and {popups} popups instead of 60 and 40.");
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Frame() => scene.Step();
}
