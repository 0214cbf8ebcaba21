/*
 * Builds the camera and box objects that the rendering tests place in a TestHost, and records
 * visibility callbacks in a probe component.
 */
using System.Numerics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Rendering;

internal static class RenderFixture
{
    /// <summary>A unit cube centred on its origin.</summary>
    public static Mesh Cube() => TestMeshes.Cube();

    public static Camera Camera(TestHost host, Vector3 position, string tag = "Untagged")
    {
        var go = host.CreateObject("camera");
        go.Tag = tag;
        go.Transform.Position = position;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The mesh is in place before the renderer is added. Each box gets its own cube, so changing
    /// one mesh leaves the others alone.
    /// </summary>
    public static MeshRenderer Box(TestHost host, Vector3 position, int layer = 0, string name = "box")
    {
        var go = host.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = Cube();
        return go.AddComponent<MeshRenderer>();
    }
}

/// <summary>Counts the visibility callbacks its object receives.</summary>
internal sealed class VisibilityProbe : Behaviour
{
    /// <summary>
    /// True for each time the object became visible and false for each time it became invisible, in
    /// the order received.
    /// </summary>
    public readonly List<bool> Calls = new();

    protected override void OnBecameVisible() => Calls.Add(true);

    protected override void OnBecameInvisible() => Calls.Add(false);
}
