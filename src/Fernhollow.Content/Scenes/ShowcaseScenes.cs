using System.Numerics;
using Fernhollow.Content.Characters;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// Small scenes for looking at the characters: "showcase-breeds" (every breed in every coat, side by side),
/// "showcase-animals" (the animal line-up) and "showcase-people" (the villagers).
/// </summary>
public static class ShowcaseScenes
{
    public const string Breeds = "showcase-breeds";
    public const string Animals = "showcase-animals";
    public const string People = "showcase-people";

    public static void Register(Runtime runtime, GameContentSet content)
    {
        runtime.Scenes.Register(Breeds, _ => BuildBreeds(content));
        runtime.Scenes.Register(Animals, _ => BuildAnimals(content));
        runtime.Scenes.Register(People, _ => BuildPeople(content));
    }

    static GameObject Stage(GameContentSet content, float width, float depth)
    {
        var root = new GameObject("Showcase");
        var art = ContentArt.Of(Runtime.Current);
        SceneEnvironment.Apply(content.World.Sky, art, root);
        RenderSettings.Fog = false;
        var floor = new MeshBuilder(3) { Jitter = 0.03f };
        // a meadow stage of faceted tiles
        for (var z = -depth / 2f; z < depth / 2f; z += 1f)
            for (var x = -width / 2f; x < width / 2f; x += 1f)
                floor.Box(new Vector3(x + 0.5f, -0.05f, z + 0.5f), new Vector3(1f, 0.1f, 1f),
                    Color.Lerp(content.World.Terrain.Colours.Grass, content.World.Terrain.Colours.Meadow, Noise.Value(x * 0.4f, z * 0.4f, 5)));
        var ground = WorldBuilder.Child(root, "Floor", ContentLayers.Ground);
        WorldBuilder.Draw(ground, floor.Build().ToMesh("ShowcaseFloor"), art.VertexColour);
        return root;
    }

    static void Camera(GameObject root, Vector3 eye, Vector3 target, float fov)
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.Position = eye;
        go.Transform.Rotation = QuaternionX.LookRotation(target - eye);
        var cam = go.AddComponent<Engine.Rendering.Camera>();
        cam.FieldOfView = fov;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 200f;
    }

    static void BuildBreeds(GameContentSet content)
    {
        var breeds = content.Breeds.Breeds;
        var coats = 0;
        foreach (var b in breeds)
            coats = Math.Max(coats, b.Coats.Count);
        const float spacingX = 1.45f, spacingZ = 1.5f;
        var root = Stage(content, coats * spacingX + 4f, breeds.Count * spacingZ + 4f);
        for (var row = 0; row < breeds.Count; row++)
            for (var col = 0; col < breeds[row].Coats.Count; col++)
            {
                var dog = DogModels.Build(breeds[row].Id, breeds[row].Coats[col].Id);
                dog.Transform.SetParent(root.Transform, worldPositionStays: false);
                dog.Transform.LocalPosition = new Vector3((col - (coats - 1) / 2f) * spacingX, 0f, (row - (breeds.Count - 1) / 2f) * -spacingZ);
                // three-quarter view: the dogs turn their left flank and face towards the camera
                dog.Transform.LocalRotation = QuaternionX.Euler(0f, -125f, 0f);
            }
        var depth = breeds.Count * spacingZ;
        Camera(root, new Vector3(0f, depth * 0.62f + 1.2f, -depth * 0.95f - 1.5f), new Vector3(0f, 0.1f, -0.4f), 42f);
    }

    static void BuildAnimals(GameContentSet content)
    {
        var species = content.Species.Species;
        var root = Stage(content, 40f, 14f);
        var x = 0f;
        var positions = new List<float>();
        foreach (var s in species)
        {
            var half = (s.Body.BodyLength + s.Body.TailLength * 0.5f + s.Body.SnoutLength + s.Body.HeadSize) * s.Scale * 0.5f + 0.35f;
            x += half;
            positions.Add(x);
            x += half;
        }
        for (var i = 0; i < species.Count; i++)
        {
            var animal = AnimalModels.Build(species[i].Id);
            animal.Transform.SetParent(root.Transform, worldPositionStays: false);
            animal.Transform.LocalPosition = new Vector3(positions[i] - x / 2f, 0f, 0f);
            animal.Transform.LocalRotation = QuaternionX.Euler(0f, -100f, 0f);
        }
        Camera(root, new Vector3(0f, 3.2f, -x * 0.72f), new Vector3(0f, 0.7f, 0f), 40f);
    }

    static void BuildPeople(GameContentSet content)
    {
        var people = content.People.People;
        var root = Stage(content, 12f, 8f);
        for (var i = 0; i < people.Count; i++)
        {
            var person = PersonModels.Build(people[i]);
            person.Transform.SetParent(root.Transform, worldPositionStays: false);
            person.Transform.LocalPosition = new Vector3((i - (people.Count - 1) / 2f) * 1.2f, 0f, 0f);
            person.Transform.LocalRotation = QuaternionX.Euler(0f, 180f, 0f);
        }
        Camera(root, new Vector3(0f, 1.6f, -6f), new Vector3(0f, 1f, 0f), 45f);
    }
}
