using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Raylib_cs;

namespace Fernhollow.Desktop.Bench;

/// <summary>
/// The least a frame of a scene can cost in this window: raw raylib clearing, drawing the terrain chunks the
/// scene shows (raylib's own material, same camera) and swapping. Our frame is measured against it.
/// </summary>
public sealed unsafe class SceneFloor : IDisposable
{
    readonly RenderWorld world;
    readonly GpuMeshCache meshes = new();
    readonly List<(Raylib_cs.Mesh Chunk, Matrix4x4 Transform)> terrain = new();
    Raylib_cs.Material material;
    int version = -1;

    public SceneFloor(Runtime runtime)
    {
        world = RenderWorld.For(runtime);
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Clears and draws the terrain with the main camera's view; the caller swaps.</summary>
    public void Draw(int width, int height)
    {
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        if (world.MainCamera is not { } camera)
            return;
        if (version != world.RenderersVersion)
            Gather();
        var view = ViewSetup.From(camera, width, height, world.Quality.LodBias);
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        // The game's meshes face the eye wound clockwise, which GL takes for their backs: with raylib's own
        // culling the ground's top would be dropped and only its underside drawn. Cull as the scene does.
        Rlgl.SetCullFace(0);
        foreach (var (chunk, transform) in terrain)
            Raylib.DrawMesh(chunk, material, transform);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>The terrain chunks drawn now (each chunk shows its fine or its coarse mesh).</summary>
    void Gather()
    {
        version = world.RenderersVersion;
        terrain.Clear();
        foreach (var r in world.Renderers)
        {
            if (r is not MeshRenderer { Mesh: { } mesh } mr || mr.Transform.Parent?.GameObject.GetComponent<TerrainLod>() is null)
                continue;
            if (meshes.Get(mesh) is not { } gpu)
                continue;
            var transform = Matrix4x4.Transpose(mr.Transform.LocalToWorldMatrix);
            foreach (var chunk in gpu.Chunks)
                terrain.Add((chunk, transform));
        }
    }

    public void Dispose()
    {
        Raylib.MemFree(material.Maps);
        meshes.Dispose();
    }
}
