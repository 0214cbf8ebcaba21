/*
 * Registers three scenes that line up character models on a plain stage for inspection. Each
 * builder calls Stage first for the light, the floor and the root, then sets its models under that
 * root in rows centred on x = 0, and finishes with Camera, which looks in from the -Z side. The
 * breed and animal scenes move the camera back as their rows grow wider, while the people scene
 * has a fixed size.
 */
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

    /// <summary>
    /// Only stores the builders; a scene is built when the runtime calls its function. The
    /// functions hold on to the content given here and ignore the scene passed in.
    /// </summary>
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
        // Must come after Apply, which switches the fog on.
        RenderSettings.Fog = false;
        // Tiles are 2 by 2 and 0.1 thick with their centres at -0.05, so their tops lie at 0,
        // where the models stand. A 12 by 8 stage takes 24 tiles; a size that is not a multiple of
        // 2 is rounded up and reaches a little past the far edges.
        var floor = new MeshBuilder(3) { Jitter = 0.03f };
        // a meadow stage of faceted tiles
        for (var z = -depth / 2f; z < depth / 2f; z += 2f)
            for (var x = -width / 2f; x < width / 2f; x += 2f)
                floor.Box(new Vector3(x + 1f, -0.05f, z + 1f), new Vector3(2f, 0.1f, 2f),
                    Color.Lerp(content.World.Terrain.Colours.Grass, content.World.Terrain.Colours.Meadow, Noise.Value(x * 0.2f, z * 0.2f, 5)));
        var ground = WorldBuilder.Child(root, "Floor", ContentLayers.Ground);
        WorldBuilder.Draw(ground, floor.Build().ToMesh("ShowcaseFloor"), art.VertexColour);
        return root;
    }

    /// <summary>
    /// Shares its name with the engine's camera type, which is why the type is written out in full
    /// inside this class. Eye and target must differ, or there is no direction to look in.
    /// </summary>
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

    /// <summary>Breeds in columns, their coats in rows, all turned three-quarters towards the camera.</summary>
    static void BuildBreeds(GameContentSet content)
    {
        var breeds = content.Breeds.Breeds;
        var coats = 0;
        // The largest number of coats sets the depth for all columns. A breed with fewer coats
        // fills its rows from the front and leaves the back ones empty.
        foreach (var b in breeds)
            coats = Math.Max(coats, b.Coats.Count);
        const float spacingX = 1.55f, spacingZ = 1.35f;
        var root = Stage(content, breeds.Count * spacingX + 30f, coats * spacingZ + 30f);
        for (var col = 0; col < breeds.Count; col++)
            for (var row = 0; row < breeds[col].Coats.Count; row++)
            {
                var dog = DogModels.Build(breeds[col].Id, breeds[col].Coats[row].Id);
                dog.Transform.SetParent(root.Transform, worldPositionStays: false);
                // Subtracting (count - 1) / 2 centres the grid: with five breeds the columns run
                // from -2 to 2 steps, or x = -3.1 to 3.1.
                dog.Transform.LocalPosition = new Vector3((col - (breeds.Count - 1) / 2f) * spacingX, 0f, (row - (coats - 1) / 2f) * spacingZ);
                dog.Transform.LocalRotation = QuaternionX.Euler(0f, -140f, 0f);
            }
        var width = breeds.Count * spacingX;
        Camera(root, new Vector3(0f, 3.1f, -width * 0.98f), new Vector3(0f, 0.2f, 0.2f), 40f);
    }

    /// <summary>The animals in two rows side on: the wild ones behind, the prey and farm animals in front.</summary>
    static void BuildAnimals(GameContentSet content)
    {
        var species = content.Species.Species;
        var root = Stage(content, 90f, 40f);
        // The back row gets the odd one: seven species split into four and three. The split goes
        // by place in the list alone, so the order of the species in the content decides who
        // stands where.
        var back = (species.Count + 1) / 2;
        var widest = 0f;
        for (var row = 0; row < 2; row++)
        {
            var from = row == 0 ? 0 : back;
            var to = row == 0 ? back : species.Count;
            var x = 0f;
            var centres = new List<float>();
            for (var i = from; i < to; i++)
            {
                var s = species[i];
                // Half the room an animal needs side on, from its scaled body, head and snout and
                // half its tail. The added 0.3 on each side leaves 0.6 between neighbours.
                var half = (s.Body.BodyLength + s.Body.TailLength * 0.5f + s.Body.SnoutLength + s.Body.HeadSize) * s.Scale * 0.5f + 0.3f;
                // Moves half a width to the centre, notes it, then moves on to the far edge. Half
                // widths of 1.1 and 0.8 give centres at 1.1 and 3.0 and a row 3.8 long.
                x += half;
                centres.Add(x);
                x += half;
            }
            widest = MathF.Max(widest, x);
            // A second pass is needed because centring takes the row's full length, known only
            // now. In the example the animals end up at -0.8 and 1.1.
            for (var i = from; i < to; i++)
            {
                var animal = AnimalModels.Build(species[i].Id);
                animal.Transform.SetParent(root.Transform, worldPositionStays: false);
                // The list of centres starts anew for each row, hence the index less from.
                animal.Transform.LocalPosition = new Vector3(centres[i - from] - x / 2f, 0f, row == 0 ? 4.2f : -1.4f);
                animal.Transform.LocalRotation = QuaternionX.Euler(0f, -115f, 0f);
            }
        }
        Camera(root, new Vector3(0f, 4.6f, -widest * 0.8f), new Vector3(0f, 0.4f, 1.4f), 42f);
    }

    /// <summary>
    /// Neither stage nor camera grows with the number of people: at 1.2 apart, eleven already reach
    /// the floor's edges at -6 and 6.
    /// </summary>
    static void BuildPeople(GameContentSet content)
    {
        var people = content.People.People;
        var root = Stage(content, 12f, 8f);
        for (var i = 0; i < people.Count; i++)
        {
            var person = PersonModels.Build(people[i]);
            person.Transform.SetParent(root.Transform, worldPositionStays: false);
            person.Transform.LocalPosition = new Vector3((i - (people.Count - 1) / 2f) * 1.2f, 0f, 0f);
            // Half a turn makes them face the camera on the -Z side.
            person.Transform.LocalRotation = QuaternionX.Euler(0f, 180f, 0f);
        }
        Camera(root, new Vector3(0f, 1.6f, -6f), new Vector3(0f, 1f, 0f), 45f);
    }
}
