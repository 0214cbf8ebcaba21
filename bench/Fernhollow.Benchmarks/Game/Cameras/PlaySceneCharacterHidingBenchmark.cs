using BenchmarkDotNet.Attributes;
using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Benchmarks.Game.Cameras;

/// <summary>
/// One frame of the real play scene, ten seconds in (the populations out, the villagers about), with the play
/// camera measuring every character near the lens; beside it the same scene with that pass switched off, so its
/// share of the frame is the difference.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlaySceneCharacterHidingBenchmark : PlaySceneBenchmark
{
    [Params(false, true)]
    public bool Hiding;

    [GlobalSetup]
    public void Setup()
    {
        LoadPlayScene(600);
        var pass = GameObject.FindObjectOfType<CameraCharacterHiding>()
            ?? throw new InvalidOperationException("The play camera does not hide characters at the lens.");
        Console.WriteLine($"// characters that can be hidden: {CameraCharacterHiding.Characters(runtime).Count}");
        pass.Enabled = Hiding;
    }
}
