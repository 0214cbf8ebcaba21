/*
 * Draws scenes and coat pictures into PNG files for viewing, steered by environment variables. One
 * method loads a scene, steps it, optionally poses its animators, then renders each requested view
 * with SoftwareRenderer. The other lays the breeds' coat textures out in one sheet without loading
 * a scene. Both return at once when no folder is set, and both hand top-down RGBA bytes to
 * PngWriter.
 */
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

    /// <summary>
    /// A comma-separated list. The default "main" has no coordinates, so it is drawn from the
    /// scene's own camera into main.png.
    /// </summary>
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
        FirstStart.Skip();
        // An unset or unreadable frame count falls back to one step.
        host.Step(int.TryParse(System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW_FRAMES"), out var f) ? f : 1);
        // FERNHOLLOW_PREVIEW_POSE=speed:jump:swim:attack poses every dog, e.g. "1:0:0:0" walks, "2:0:0:0" runs
        if (System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW_POSE") is { } pose)
        {
            var v = pose.Split(':');
            foreach (var a in host.Runtime.Scenes.ActiveScene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Engine.Animation.Animator>()))
            {
                // Animators with a Running parameter get the full pose; others get only Speed,
                // doubled. A pose of "1:0:0:0" therefore gives Speed 1 to the first kind and 2 to
                // the second.
                if (a.HasParameter("Running"))
                {
                    a.SetBool("Running", true);
                    a.SetTrigger("Run");
                    a.SetFloat("Speed", float.Parse(v[0]));
                    // The length checks let trailing parts be left out, so "2" alone is a valid
                    // pose; the first part must be a number or parsing throws.
                    if (v.Length > 1 && v[1] == "1") { a.SetBool("Jumping", true); a.SetTrigger("Jump"); }
                    if (v.Length > 2 && v[2] == "1") { a.SetBool("Swim", true); a.SetTrigger("SwimStart"); }
                    if (v.Length > 3 && v[3] == "1") { a.SetInteger("Rnd", 0); a.SetTrigger("Attack"); }
                }
                else
                    a.SetFloat("Speed", float.Parse(v[0]) * 2f);
            }
            // The triggers only take effect as the animators advance, so the scene is stepped
            // again before drawing, by 20 frames unless told otherwise.
            host.Step(int.TryParse(System.Environment.GetEnvironmentVariable("FERNHOLLOW_PREVIEW_POSE_FRAMES"), out var pf) ? pf : 20);
        }
        // The scene camera itself is moved for each placed view and not put back, so a view given
        // by name only is drawn from wherever the one before it left the camera.
        var main = Camera.Main!;
        foreach (var view in Views)
        {
            var parts = view.Split(':');
            if (parts.Length >= 7)
            {
                // name:x:y:z:tx:ty:tz
                // heights are above the ground under each point
                var world = host.Runtime.Services.Get<Fernhollow.Content.Scenes.WorldLayout>();
                // With a world layout the middle number is a height over the ground; without one
                // it is a plain y. For "pond:0:2:-5:0:1:0" the camera stands 2 above the ground at
                // x 0, z -5 and looks at a point 1 above the ground at x 0, z 0.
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
            // The view's name becomes the file name, so a repeated name overwrites the earlier
            // picture.
            PngWriter.Write(Path.Combine(folder, parts[0] + ".png"), 960, 540, rgba);
        }
    }

    /// <summary>Every breed's coat pictures, male and female side by side, one breed per row.</summary>
    [Fact]
    public void RenderCoatPictures()
    {
        if (Folder is not { } folder)
            return;
        Directory.CreateDirectory(folder);
        using var host = new TestHost();
        var content = GameContent.Install(host.Runtime, ContentFolder.Shipped);
        var breeds = content.Breeds.Breeds;
        const int cell = Fernhollow.Content.Characters.CoatPictures.Size;
        // The breed with the most coats sets the width, two columns per coat: breeds with 3 and 5
        // coats give 10 columns. Cells past a breed's last coat stay zero, and so transparent.
        var columns = breeds.Max(b => b.Coats.Count) * 2;
        var width = columns * cell;
        var height = breeds.Count * cell;
        var rgba = new byte[width * height * 4];
        for (var row = 0; row < breeds.Count; row++)
            for (var col = 0; col < columns; col++)
            {
                if (col / 2 >= breeds[row].Coats.Count)
                    continue;
                // Even columns are male and odd ones female, so column 5 shows coat 2, female.
                var picture = Fernhollow.Content.Characters.DogModels.CoatPicture(host.Runtime, breeds[row], breeds[row].Coats[col / 2], male: col % 2 == 0).Texture;
                for (var y = 0; y < cell; y++)
                    for (var x = 0; x < cell; x++)
                    {
                        var src = ((cell - 1 - y) * cell + x) * 4; // textures run bottom-up, the picture top-down
                        var dst = ((row * cell + y) * width + col * cell + x) * 4;
                        var a = picture.Pixels[src + 3] / 255f;
                        // Blends the coat over a light grey of 245: a fully transparent pixel
                        // becomes 245, and a black one with alpha 128 becomes 122.
                        for (var k = 0; k < 3; k++)
                            rgba[dst + k] = (byte)(picture.Pixels[src + k] * a + 245 * (1 - a));
                        rgba[dst + 3] = 255;
                    }
            }
        PngWriter.Write(Path.Combine(folder, "coat-pictures.png"), width, height, rgba);
    }
}
