using Fernhollow.Engine.Rendering;

namespace Fernhollow.Engine.Testing;

/// <summary>Small meshes for tests that need something drawn with real bounds.</summary>
public static class TestMeshes
{
    /// <summary>A unit cube round the origin.</summary>
    public static Mesh Cube()
    {
        var m = new Mesh("cube");
        m.Vertices =
        [
            new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        ];
        m.Indices = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5, 3, 7, 6, 3, 6, 2, 0, 1, 5, 0, 5, 4];
        return m;
    }
}
