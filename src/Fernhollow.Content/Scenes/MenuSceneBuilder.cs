/*
 * Builds the still backdrop behind the menu: sky and light, a rolling ground, a few buildings, a
 * ring of trees, posed animals and the camera. Build does it in one pass, and its local Height
 * function ties the parts together, since the ground mesh is shaped by it and the things standing
 * on the ground ask it for their height. Place sets down a model that way, and AddInstanced groups
 * the trees by mesh so that one renderer draws many.
 */
using System.Numerics;
using Fernhollow.Content.Characters;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// Builds the "menu" scene: a sunny clearing behind the menu windows — the first breed's dog by its kennel,
/// a cottage and trees behind, a few sheep and hens about, in the world's light and fog.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>
    /// Expects at least one breed with at least one coat, as the dog takes the first of each by
    /// index.
    /// </summary>
    public static void Build(Scene scene, GameContentSet content)
    {
        var runtime = Runtime.Current;
        var art = ContentArt.Of(runtime);
        var world = content.World;
        var root = new GameObject("MenuBackdrop");
        SceneEnvironment.Apply(world.Sky, art, root);
        // Has to follow Apply, which sets both distances from the sky settings and would overwrite
        // these.
        RenderSettings.FogStartDistance = 25f;
        RenderSettings.FogEndDistance = 140f;
        var colours = world.Terrain.Colours;

        // Gentle noise plus two rises that close in the view: up to 7 at the back between z = 18
        // and 60, and up to 5 at the sides between 25 and 60 from the middle. Nearer than that
        // only the noise is left, so the dog's clearing stays almost level.
        static float Height(float x, float z) =>
            (Noise.Fractal(x * 0.05f, z * 0.05f, 3, 3) - 0.5f) * 1.6f + Noise.SmoothStep(18f, 60f, z) * 7f + Noise.SmoothStep(25f, 60f, MathF.Abs(x)) * 5f;
        Color Ground(float x, float z)
        {
            // The path's middle swings with z around x = 1.5. At z = 0 the sine is 0 and the path
            // covers x from 0.4 to 2.6.
            var path = MathF.Abs(x - 1.5f - MathF.Sin(z * 0.15f) * 2f) < 1.1f && z < 14f && z > -3f;
            var meadow = Color.Lerp(colours.Grass, colours.Meadow, Noise.Fractal(x * 0.08f, z * 0.08f, 4, 2));
            return path ? colours.Path : MeshBuilder.Darken(meadow, 0.95f + Noise.Value(x * 0.3f, z * 0.3f, 6) * 0.1f);
        }
        var ground = WorldBuilder.Child(root, "Ground", ContentLayers.Ground);
        WorldBuilder.Draw(ground, GroundPatch.Build(140f, 56, Height, Ground).ToMesh("MenuGround"), art.VertexColour);

        // a cottage and the kennel behind the dog, trees closing the clearing
        var village = new MeshBuilder(8);
        // Turned about its own origin first and then moved into place. Height gets the same x and
        // z as the translation, so change them together or the house floats or sinks.
        village.Push(Matrix4x4.CreateRotationY(MathF.PI * 0.9f) * Matrix4x4.CreateTranslation(-6f, Height(-6f, 16f), 16f));
        Buildings.House(village, "cottage", 2, world.Village.WallColours[0], world.Village.RoofColours[0]);
        village.Pop();
        village.Push(Matrix4x4.CreateRotationY(MathF.PI * 1.15f) * Matrix4x4.CreateTranslation(3.2f, Height(3.2f, 4.5f), 4.5f));
        Buildings.Kennel(village);
        village.Pop();
        for (var i = 0; i < 6; i++)
        {
            // Each panel steps 2.3 along x and 0.6 along z and turns 0.1 radians more than the
            // last, so the fence runs off in a slight curve.
            village.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f + 0.1f * i) * Matrix4x4.CreateTranslation(6f + i * 2.3f, Height(6f + i * 2.3f, 8f + i * 0.6f), 8f + i * 0.6f));
            Buildings.Fence(village, 1f);
            village.Pop();
        }
        WorldBuilder.Draw(WorldBuilder.Child(root, "Buildings", ContentLayers.Obstacles), village.Build().ToMesh("MenuBuildings"), art.VertexColour);

        // The fixed seed gives the same trees on every visit. An extra draw inside the loop would
        // shift all the trees after it.
        var random = new Random(11);
        var trees = new List<Placement>();
        string[] kinds = ["pine", "oak", "birch", "fir"];
        for (var i = 0; i < 70; i++)
        {
            var a = (float)(random.NextDouble() * Math.PI * 2);
            // Distances run from 18 to 53 around the point (0, 12), which leaves the cottage, the
            // kennel and the animals inside the ring.
            var r = 18f + (float)random.NextDouble() * 35f;
            var p = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 12f);
            // p.Y holds the world z. Straight towards the camera at a distance of 18 the point is
            // (0, -6), so it is dropped.
            if (p.Y < 2f && MathF.Abs(p.X) < 20f)
                continue; // keep the view in front of the camera open
            // Kind and variant both come from i, so even and odd go together: pine and birch are
            // always variant 0, oak and fir always 1, and AddInstanced needs at most four
            // renderers. The tree is sunk by 0.1 so that its foot does not hang free on a slope.
            trees.Add(new Placement(kinds[i % kinds.Length], new Vector3(p.X, Height(p.X, p.Y) - 0.1f, p.Y), (float)random.NextDouble() * 360f, 0.8f + (float)random.NextDouble() * 0.5f, i % 2));
        }
        AddInstanced(root, trees, art);

        var dog = DogModels.Build(content.Breeds.Breeds[0].Id, content.Breeds.Breeds[0].Coats[0].Id);
        dog.Transform.SetParent(root.Transform, worldPositionStays: false);
        dog.Transform.LocalPosition = new Vector3(0.8f, Height(0.8f, 2f), 2f);
        // Seen from the dog the camera lies at a yaw of about 205 degrees, so 200 has it looking
        // almost at the viewer.
        dog.Transform.LocalRotation = QuaternionX.Euler(0f, 200f, 0f);
        Place(root, AnimalModels.Build("sheep"), new Vector3(-7f, 0f, 11f), 70f, Height);
        Place(root, AnimalModels.Build("sheep"), new Vector3(-9.5f, 0f, 12.5f), 110f, Height);
        Place(root, AnimalModels.Build("chicken"), new Vector3(-1.2f, 0f, 5.2f), 240f, Height);
        Place(root, AnimalModels.Build("chicken"), new Vector3(-0.4f, 0f, 6.4f), 160f, Height);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetParent(root.Transform, worldPositionStays: false);
        var eye = new Vector3(-0.9f, Height(-0.9f, -1.6f) + 1.05f, -1.6f);
        // A world position, which equals the local one only because the root stays at the origin.
        camera.Transform.Position = eye;
        camera.Transform.Rotation = QuaternionX.LookRotation(new Vector3(1.9f, Height(1.9f, 6f) + 0.9f, 6f) - eye);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClipPlane = 0.1f;
        // Beyond the fog's end at 140, so things have faded out completely before they are
        // clipped.
        cam.FarClipPlane = 160f;
    }

    /// <summary>
    /// Uses only X and Z of the given point; its Y is ignored and replaced by the ground height
    /// there.
    /// </summary>
    static void Place(GameObject root, GameObject model, Vector3 at, float yaw, Func<float, float, float> height)
    {
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        model.Transform.LocalPosition = new Vector3(at.X, height(at.X, at.Z), at.Z);
        model.Transform.LocalRotation = QuaternionX.Euler(0f, yaw, 0f);
    }

    internal static void AddInstanced(GameObject root, List<Placement> trees, ContentArt art)
    {
        var group = WorldBuilder.Child(root, "Trees", ContentLayers.Vegetation);
        var byMesh = new Dictionary<string, InstancedMeshRenderer>();
        foreach (var t in trees)
        {
            // The name is both the grouping key and the mesh's name, so it must carry whatever
            // shapes the mesh. Turn and scale are left out because they travel in each tree's
            // matrix.
            var name = $"tree_{t.Kind}_{t.Variant}";
            if (!byMesh.TryGetValue(name, out var r))
            {
                r = WorldBuilder.Child(group, name, ContentLayers.Vegetation).AddComponent<InstancedMeshRenderer>();
                // Capturing t is sound even if the function runs later, since each pass of a
                // foreach has its own variable.
                r.Mesh = art.Mesh(name, () => Vegetation.Tree(t.Kind, t.Variant));
                r.SharedMaterial = art.Foliage;
                byMesh[name] = r;
            }
            r.Add(t.Matrix);
        }
    }
}
