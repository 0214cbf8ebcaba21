/*
 * Builds the terrain, balls and boxes that the physics tests run on and steps their host by a
 * fixed time. Builders create an object in the given TestHost and return its main component,
 * through which a test reaches the object, its transform and its layer. Ball and Box carry a
 * Rigidbody and can move; StaticBox and Terrain have none.
 */
using System.Numerics;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Engine.Tests.Physics;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Tests turn step counts into seconds with this value and count callbacks by step, so changing
    /// it shifts their expected numbers.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>A flat (or sloped) height field of <paramref name="size"/> metres, its corner at (-size/2, 0, -size/2).</summary>
    public static TerrainCollider Terrain(TestHost host, float size = 64f, float cell = 2f, Func<float, float, float>? height = null)
    {
        var go = host.CreateObject("terrain");
        // Points, not cells: 64 / 2 gives 32 cells and 33 points a side. A size that isn't a
        // multiple of cell is cut down to whole cells.
        var n = (int)(size / cell) + 1;
        var heights = new float[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
                heights[z * n + x] = height?.Invoke(x * cell - size / 2f, z * cell - size / 2f) ?? 0f;
        var t = go.AddComponent<TerrainCollider>();
        t.Origin = new Vector3(-size / 2f, 0f, -size / 2f);
        t.SetHeights(heights, n, n, cell);
        return t;
    }

    public static Rigidbody Ball(TestHost host, Vector3 at, float radius = 0.5f, float mass = 1f, string name = "ball")
    {
        var go = host.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Box(TestHost host, Vector3 at, Vector3 size, float mass = 1f, string name = "box")
    {
        var go = host.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static BoxCollider StaticBox(TestHost host, Vector3 at, Vector3 size, bool trigger = false, string name = "static")
    {
        var go = host.CreateObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // A trigger reports overlaps without blocking bodies, and queries can be told to skip it.
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Steps whole fixed steps (one 0.02 s frame each).</summary>
    public static void Steps(TestHost host, int steps) => host.Step(steps, Step);
}
