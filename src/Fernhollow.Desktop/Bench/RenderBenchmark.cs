using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Fernhollow.Desktop.Rendering;
using Fernhollow.Desktop.Scenes;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fernhollow.Engine.Color;

namespace Fernhollow.Desktop.Bench;

/// <summary>
/// Our renderer beside raw raylib drawing the same meshes at the same places, in one window and one run:
/// 100, 500 and 2,000 boxes, alternating blocks of frames so both see the same machine state.
/// Raw raylib draws each box with DrawMesh and its default material; ours runs the full frame
/// (engine step, culling, sky, lighting, fog, shadows as the quality level says) over boxes that stand still
/// with a static mesh, as the world's props do. Blocks of our frame without the shadows and without the sky
/// show what those cost in the same run.
/// </summary>
public static unsafe class RenderBenchmark
{
    static readonly int[] counts = [100, 500, 2000];
    const int Warmup = 30;
    const int Rounds = 4;
    const int FramesPerRound = 60;

    public static int Run(HostOptions options, TextWriter output)
    {
        var width = options.Width ?? 1280;
        var height = options.Height ?? 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Fernhollow render benchmark");
        if (!Raylib.IsWindowReady())
            throw Windowing.DisplayCheck.WindowFailed(Environment.GetEnvironmentVariable("DISPLAY"));
        var results = new List<object>();
        try
        {
            foreach (var n in counts)
            {
                var (ours, raw, parts) = Measure(n, width, height, options);
                var ratio = ours.Median / raw.Median;
                output.WriteLine($"render {n,5} objects: ours {ours.Median,7:0.00} ms, raw raylib {raw.Median,7:0.00} ms, ratio {ratio:0.00}");
                var step = parts.Step.Median;
                var shadows = ours.Median - parts.WithoutShadows.Median;
                var sky = ours.Median - parts.WithoutSky.Median;
                output.WriteLine($"  of ours: engine step {step:0.00} ms, shadows {shadows:0.00} ms, sky {sky:0.00} ms (ours without each, in the same run); {parts.DrawCalls} draw calls a frame, the kept shadow map drawn {parts.ShadowRedraws} times in {ours.Count} frames");
                results.Add(new
                {
                    objects = n,
                    oursMedianMs = Math.Round(ours.Median, 3),
                    rawMedianMs = Math.Round(raw.Median, 3),
                    ratio = Math.Round(ratio, 3),
                    stepMs = Math.Round(step, 3),
                    shadowsMs = Math.Round(shadows, 3),
                    skyMs = Math.Round(sky, 3),
                });
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        if (options.BenchOutput is { } file)
            File.WriteAllText(file, JsonSerializer.Serialize(new { benchmark = "render", width, height, results }, new JsonSerializerOptions { WriteIndented = true }));
        return ExitCodes.Success;
    }

    /// <summary>Our frame's engine step, and our frame drawn without the shadow maps or without the sky.</summary>
    sealed record Parts(FrameTimes Step, FrameTimes WithoutShadows, FrameTimes WithoutSky)
    {
        /// <summary>Draw calls of our last full frame, and how often our full frames drew the kept shadow map.</summary>
        public int DrawCalls { get; set; }

        public int ShadowRedraws { get; set; }
    }

    static (FrameTimes Ours, FrameTimes Raw, Parts Parts) Measure(int count, int width, int height, HostOptions options)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogToConsole = false });
        var world = RenderWorld.For(runtime);
        if (options.Quality is { } q)
            world.Quality.SetLevel(Math.Clamp(q, 0, world.Quality.Count - 1));
        // static, as the world's props are: merged into cell batches and kept in the static shadow map like them
        var mesh = HostMeshes.Box(new Vector3(0.8f), "bench box");
        mesh.IsStatic = true;
        var material = new Engine.Rendering.Material(ShaderKind.Lit, "bench") { Color = new EngineColor(0.8f, 0.3f, 0.2f) };
        var placements = Layout(count);
        var camera = new GameObject(runtime, "Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 6, -12);
        camera.Transform.LookAt(new Vector3(0, 0, 20));
        camera.AddComponent<Camera>().FarClipPlane = 200f;
        var sun = new GameObject(runtime, "Sun");
        sun.Transform.Rotation = QuaternionX.Euler(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.CastShadows = true;
        world.Environment.Sun = light;
        foreach (var p in placements)
        {
            var go = new GameObject(runtime, "box");
            go.Transform.Position = p;
            go.AddComponent<MeshFilter>().Mesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        using var fonts = new FontLibrary();
        using var renderer = new SceneRenderer(runtime, fonts);

        // The raw side: the same mesh uploaded once, drawn with raylib's own material and camera.
        var rawMesh = new GpuMeshCache();
        var gpu = rawMesh.Get(mesh)!;
        var rawMaterial = Raylib.LoadMaterialDefault();
        rawMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(204, 76, 51, 255);
        var rawCamera = new Camera3D(new Vector3(0, 6, -12), new Vector3(0, 0, 20), Vector3.UnitY, 60, CameraProjection.Perspective);
        var transforms = new Matrix4x4[placements.Length];
        for (var i = 0; i < placements.Length; i++)
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(placements[i]));

        var parts = new Parts(new FrameTimes(), new FrameTimes(), new FrameTimes());
        var stepClock = new Stopwatch();
        void Frame(RenderStages stages)
        {
            stepClock.Restart();
            runtime.Step(1f / 60f);
            if (stages == RenderStages.All)
                parts.Step.Add(stepClock.Elapsed.TotalMilliseconds);
            renderer.Stages = stages;
            Raylib.BeginDrawing();
            renderer.RenderFrame(width, height);
            Raylib.EndDrawing();
            if (stages == RenderStages.All)
            {
                parts.DrawCalls = renderer.Stats.DrawCalls;
                parts.ShadowRedraws += renderer.Stats.ShadowRedraws;
            }
        }

        void OursFrame() => Frame(RenderStages.All);

        void RawFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(rawCamera);
            foreach (var t in transforms)
                Raylib.DrawMesh(gpu.Chunks[0], rawMaterial, t);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        var ours = new FrameTimes();
        var raw = new FrameTimes();
        for (var i = 0; i < Warmup; i++)
        {
            OursFrame();
            RawFrame();
        }
        parts.ShadowRedraws = 0;
        var sw = new Stopwatch();
        for (var round = 0; round < Rounds; round++)
        {
            Block(OursFrame, ours, sw);
            Block(RawFrame, raw, sw);
            Block(() => Frame(RenderStages.All & ~RenderStages.Shadows), parts.WithoutShadows, sw);
            Block(() => Frame(RenderStages.All & ~RenderStages.Sky), parts.WithoutSky, sw);
        }
        Raylib.MemFree(rawMaterial.Maps);
        rawMesh.Dispose();
        runtime.Quit();
        return (ours, raw, parts);
    }

    static void Block(Action frame, FrameTimes into, Stopwatch sw)
    {
        for (var i = 0; i < FramesPerRound; i++)
        {
            sw.Restart();
            frame();
            into.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>A grid in front of the camera, so every box is in view and none is culled.</summary>
    static Vector3[] Layout(int count)
    {
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        var result = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var x = i % side;
            var z = i / side;
            result[i] = new Vector3((x - side * 0.5f) * 24f / side, 0.4f, 2f + z * 30f / side);
        }
        return result;
    }
}
