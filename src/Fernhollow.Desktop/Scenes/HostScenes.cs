using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Desktop.Scenes;

/// <summary>The host's own scenes: a small known scene that window checks and benchmarks can rely on.</summary>
public static class HostScenes
{
    public const string TestScene = "host-test";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(TestScene, BuildTestScene);
    }

    static void BuildTestScene(Scene scene)
    {
        var root = new GameObject("HostTest");
        var box = new GameObject("Box");
        box.Transform.SetParent(root.Transform, false);
        box.Transform.LocalPosition = new Vector3(0, 1, 5);
        var camera = new GameObject("Main Camera");
        camera.Transform.SetParent(root.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0, 1, 0);
    }
}
