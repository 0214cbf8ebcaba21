using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Testing;

namespace Fernhollow.Content.Tests.Preview;

/// <summary>
/// Renders the content's scenes on the CPU into PNG files when FERNHOLLOW_PREVIEW names a folder,
/// so the art can be looked at without a window. Does nothing otherwise.
/// </summary>
public sealed class PreviewShots
{
    static string? Folder => System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW");

    static string[] Views => (System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW_VIEWS") ?? "main").Split(',');

    [Fact]
    public void RenderGameScene()
    {
        if (Folder is not { } folder)
            return;
        Directory.CreateDirectory(folder);
        using var host = new TestHost();
        GameContent.Install(host.Runtime, ContentFolder.Shipped);
        var sceneName = System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW_SCENE") ?? GameContent.GameScene;
        host.Runtime.Scenes.LoadScene(sceneName);
        host.Step(int.TryParse(System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW_FRAMES"), out var f) ? f : 1);
        // FERNHOLLOW_PREVIEW_POSE=speed:jump:swim:attack poses every dog, e.g. "1:0:0:0" walks, "2:0:0:0" runs
        if (System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW_POSE") is { } pose)
        {
            var v = pose.Split(':');
            foreach (var a in host.Runtime.Scenes.ActiveScene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Engine.Animation.Animator>()))
            {
                if (a.HasParameter("Running"))
                {
                    a.SetBool("Running", true);
                    a.SetTrigger("Run");
                    a.SetFloat("Speed", float.Parse(v[0]));
                    if (v.Length > 1 && v[1] == "1") { a.SetBool("Jumping", true); a.SetTrigger("Jump"); }
                    if (v.Length > 2 && v[2] == "1") { a.SetBool("Swim", true); a.SetTrigger("SwimStart"); }
                    if (v.Length > 3 && v[3] == "1") { a.SetInteger("Rnd", 0); a.SetTrigger("Attack"); }
                }
                else
                    a.SetFloat("Speed", float.Parse(v[0]) * 2f);
            }
            host.Step(int.TryParse(System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW_POSE_FRAMES"), out var pf) ? pf : 20);
        }
        var main = Camera.Main!;
        foreach (var view in Views)
        {
            var parts = view.Split(':');
            if (parts.Length >= 7)
            {
                // name:x:y:z:tx:ty:tz
                // heights are above the ground under each point
                var world = host.Runtime.Services.Get<Fernhollow.Content.Scenes.WorldLayout>();
                Vector3 At(int i) => world is null
                    ? new Vector3(float.Parse(parts[i]), float.Parse(parts[i + 1]), float.Parse(parts[i + 2]))
                    : world.OnGround(float.Parse(parts[i]), float.Parse(parts[i + 2])) + new Vector3(0, float.Parse(parts[i + 1]), 0);
                var p = At(1);
                var t = At(4);
                main.Transform.Position = p;
                main.Transform.Rotation = QuaternionX.LookRotation(t - p);
            }
            var renderer = new SoftwareRenderer(960, 540);
            var rgba = renderer.Render(host.Runtime, main);
            PngWriter.Write(Path.Combine(folder, parts[0] + ".png"), 960, 540, rgba);
        }
    }
}
