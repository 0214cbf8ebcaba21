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
        host.Runtime.Scenes.LoadScene(GameContent.GameScene);
        host.Step();
        var main = Camera.Main!;
        foreach (var view in Views)
        {
            var parts = view.Split(':');
            if (parts[0] != "main")
            {
                // name:x:y:z:tx:ty:tz
                // heights are above the ground under each point
                var world = host.Runtime.Services.Require<Scenes.WorldLayout>();
                var p = world.OnGround(float.Parse(parts[1]), float.Parse(parts[3])) + new Vector3(0, float.Parse(parts[2]), 0);
                var t = world.OnGround(float.Parse(parts[4]), float.Parse(parts[6])) + new Vector3(0, float.Parse(parts[5]), 0);
                main.Transform.Position = p;
                main.Transform.Rotation = QuaternionX.LookRotation(t - p);
            }
            var renderer = new SoftwareRenderer(960, 540);
            var rgba = renderer.Render(host.Runtime, main);
            PngWriter.Write(Path.Combine(folder, parts[0] + ".png"), 960, 540, rgba);
        }
    }
}
