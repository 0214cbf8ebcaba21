/*
 * Builds the home yard as one object tree under a root at Origin and returns a HomeLayout holding
 * the objects that the scene's wiring needs. Build lays the ground, walls and cottage, then the
 * arrival point and exit trigger, and calls Spot for each improvement plot. What is seen and what
 * is bumped into are made separately, as meshes and as plain box colliders, so a change to one
 * usually needs the same change to the other. Sun, sky and camera come last and only where none is
 * in place, so the open world has to be loaded before the home if they are to share them.
 */
using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using static Fernhollow.Content.Geometry.MeshBuilder;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// Builds the home scene: the dog's own walled yard, loaded on top of the open world far outside the
/// terrain (hidden there by the fog), with the arrival point, the exit gate and five improvement spots.
/// </summary>
public static class HomeSceneBuilder
{
    /// <summary>Where the home stands in world space; beyond the terrain's edge.</summary>
    public static readonly Vector3 Origin = new(3000f, 0f, 3000f);

    /// <summary>
    /// The order matters: Build pairs each name with the position at the same index. The name also
    /// becomes the key in HomeLayout.Spots, the end of the object's name and the case chosen in
    /// Spot, so a new stat needs a position and a case as well.
    /// </summary>
    public static readonly string[] SpotNames = ["Speed", "Attack", "Swim", "Energy", "Life"];

    /// <summary>
    /// Half the yard's side: the walls stand 14 units from the centre on each axis, and the ground
    /// runs 3 units further out.
    /// </summary>
    const float Half = 14f;

    /// <summary>
    /// Takes the cottage colours by index, so the village settings must hold at least four wall
    /// colours and one roof colour; with fewer, the build fails before any layout is registered.
    /// </summary>
    public static HomeLayout Build(Scene scene, GameContentSet content)
    {
        var art = ContentArt.Of(Runtime.Current);
        var root = new GameObject("Home");
        // What follows is placed relative to this root, so the whole home moves with Origin.
        root.Transform.Position = Origin;
        var colours = content.World.Terrain.Colours;

        var ground = WorldBuilder.Child(root, "Ground", ContentLayers.Ground);
        // Only the drawn ground ripples: noise between 0 and 1 gives heights from -0.04 to 0.04.
        static float Flat(float x, float z) => (Noise.Value(x * 0.3f, z * 0.3f, 9) - 0.5f) * 0.08f;
        WorldBuilder.Draw(ground, GroundPatch.Build(Half * 2f + 6f, 24, Flat,
            (x, z) => MathF.Abs(x) < 1.2f && z < -4f ? colours.Path : Color.Lerp(colours.Grass, colours.Meadow, Noise.Value(x * 0.2f, z * 0.2f, 4))).ToMesh("HomeGround"), art.VertexColour);
        // Collision is a flat slab instead of the rippled mesh. It is 1 thick and centred at -0.5,
        // so its top lies at exactly 0.
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(Half * 2f + 6f, 1f, Half * 2f + 6f);
        box.Center = new Vector3(0f, -0.5f, 0f);

        // a stone wall with a gate in the south side, a cosy cottage along the north
        var walls = new MeshBuilder(21);
        for (var side = 0; side < 4; side++)
        {
            // The blocks are laid out along the -Z side and turned by quarter turns about the
            // yard's centre, so one loop serves all four walls.
            var yaw = side * MathF.PI / 2f;
            walls.Push(Matrix4x4.CreateRotationY(yaw));
            for (var x = -Half; x < Half; x += 2f)
            {
                // x is a block's left edge and x + 1 its centre. On side 0 the blocks starting at
                // -2 and 0 are left out, while those at -4 and 2 are 3 from the middle and stay.
                if (side == 0 && MathF.Abs(x + 1f) < 2.5f)
                    continue; // the gate opening (south side, -Z)
                // Blocks are 2.02 long on a step of 2, so neighbours overlap and show no seam. The
                // shade varies by block: the remainder keeps the sign of x, so x = -14 gives -98 %
                // 3 = -2 and a factor of 0.8, while x = 2 gives 14 % 3 = 2 and 1.0.
                walls.Box(new Vector3(x + 1f, 0.6f, -Half), new Vector3(2.02f, 1.2f, 0.6f), Darken(Palette.Stone, 0.9f + (int)(x * 7) % 3 * 0.05f), Palette.Moss);
            }
            walls.Pop();
        }
        walls.Push(Matrix4x4.CreateTranslation(0f, 0f, Half - 4.5f));
        Buildings.House(walls, "cottage", 3, content.World.Village.WallColours[3], content.World.Village.RoofColours[0]);
        walls.Pop();
        for (var i = 0; i < 6; i++)
            walls.Blob(new Vector3(-Half + 1.5f + i * 1.1f, 0.4f, Half - 1.2f), new Vector3(0.7f, 0.55f, 0.6f), Palette.BushGreen, 1, 0.15f);
        WorldBuilder.Draw(WorldBuilder.Child(root, "Walls", ContentLayers.Obstacles), walls.Build().ToMesh("HomeWalls"), art.VertexColour);
        // Centre and size of each collider: north, west and east walls, two pieces for the south
        // side with an opening between them, and last the cottage, whose centre repeats the Half -
        // 4.5 used to draw it.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 0.6f, Half), new Vector3(Half * 2f, 1.2f, 0.6f)),
            (new Vector3(-Half, 0.6f, 0f), new Vector3(0.6f, 1.2f, Half * 2f)),
            (new Vector3(Half, 0.6f, 0f), new Vector3(0.6f, 1.2f, Half * 2f)),
            (new Vector3(-Half / 2f - 1.5f, 0.6f, -Half), new Vector3(Half - 3f, 1.2f, 0.6f)),
            (new Vector3(Half / 2f + 0.5f, 0.6f, -Half), new Vector3(Half - 1f, 1.2f, 0.6f)),
            (new Vector3(0f, 1.5f, Half - 4.5f), new Vector3(8.3f, 3f, 6.7f)),
        })
        {
            var wall = WorldBuilder.Child(root, "Wall", ContentLayers.Obstacles);
            wall.Transform.LocalPosition = centre;
            wall.AddComponent<BoxCollider>().Size = size;
        }

        var arrival = WorldBuilder.Child(root, "Arrival", Layers.Default);
        // The turn is left at its default, which looks along +Z into the yard. At z = -11 the
        // point is well clear of the exit trigger, which begins at -14.6, so arriving does not set
        // off leaving.
        arrival.Transform.LocalPosition = new Vector3(-1f, 0.05f, -Half + 3f);
        var exit = WorldBuilder.Child(root, "Exit", ContentLayers.Triggers);
        // The trigger lies just outside the wall line, from z = -15.8 to -14.6, so the dog has to
        // go through the gate to touch it.
        exit.Transform.LocalPosition = new Vector3(-1f, 0.8f, -Half - 1.2f);
        var trigger = exit.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4.5f, 1.6f, 1.2f);

        var spots = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // Must have at least as many entries as SpotNames, or the loop below runs past its end.
        var positions = new[] { new Vector3(-8f, 0f, -4f), new Vector3(8f, 0f, -5f), new Vector3(8f, 0f, 3.5f), new Vector3(-8f, 0f, 4f), new Vector3(0f, 0f, 1.5f) };
        for (var i = 0; i < SpotNames.Length; i++)
            spots[SpotNames[i]] = Spot(root, SpotNames[i], positions[i], art);

        // loaded on top of the open world the home shares its sun and sky; alone (tools, tests) it brings its own
        if (RenderSettings.Sun is null || !RenderSettings.Sun.IsActiveAndEnabled)
            SceneEnvironment.Apply(content.World.Sky, art, root);
        if (Camera.Main is null)
        {
            // alone the home needs its own view of the yard; on top of the world the player's camera serves
            var eye = WorldBuilder.Child(root, "Main Camera", Layers.Default);
            eye.Tag = Camera.MainCameraTag;
            // Stands in the gateway at z = -14.5, twice as high as the 1.2 walls, and the 14
            // degree pitch tips the view down into the yard.
            eye.Transform.LocalPosition = new Vector3(-1f, 2.4f, -Half - 0.5f);
            eye.Transform.LocalRotation = QuaternionX.Euler(14f, 0f, 0f);
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.FarClipPlane = 120f;
        }
        var layout = new HomeLayout(root, arrival.Transform, exit, spots);
        // Registered only once the layout is complete. SetFor takes it out again when this scene
        // unloads, unless another layout has replaced it by then.
        SceneServices.SetFor(Runtime.Current, scene, layout);
        return layout;
    }

    /// <summary>An improvement spot: a fenced plot until bought, then its object.</summary>
    static GameObject Spot(GameObject root, string stat, Vector3 at, ContentArt art)
    {
        var spot = WorldBuilder.Child(root, "Spot_" + stat, ContentLayers.Props);
        spot.Transform.LocalPosition = at;
        // The trigger sits on the spot itself and not on the fence or the bought object, so it
        // keeps working whichever of the two is shown. It reaches 2.1 from the centre, half a unit
        // beyond the fence at 1.6.
        var trigger = spot.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4.2f, 2f, 4.2f);
        trigger.Center = new Vector3(0f, 1f, 0f);

        var fence = new MeshBuilder(stat.Length);
        for (var side = 0; side < 4; side++)
        {
            // The left matrix applies first: the side is moved out to -1.6 and then turned about
            // the spot's centre, which makes a square. Swapped, all four sides would be centred on
            // the same place.
            fence.Push(Matrix4x4.CreateTranslation(0f, 0f, -1.6f) * Matrix4x4.CreateRotationY(side * MathF.PI / 2f));
            // Two panels, shifted 0.8 to either side, fill one side of the square. Each inner Push
            // has its own Pop so that the second panel starts again from the side's matrix.
            fence.Push(Matrix4x4.CreateTranslation(-0.8f, 0f, 0f));
            Buildings.Fence(fence, 0.66f);
            fence.Pop();
            fence.Push(Matrix4x4.CreateTranslation(0.8f, 0f, 0f));
            Buildings.Fence(fence, 0.66f);
            fence.Pop();
            fence.Pop();
        }
        fence.Box(new Vector3(0f, 0.9f, -1.66f), new Vector3(0.9f, 0.4f, 0.05f), Palette.PaleWood); // a sign for the price
        WorldBuilder.Draw(WorldBuilder.Child(spot, "Fence", ContentLayers.Props), fence.Build().ToMesh("SpotFence"), art.VertexColour);

        var bought = WorldBuilder.Child(spot, "Bought", ContentLayers.Props);
        var b = new MeshBuilder(stat.Length + 40);
        switch (stat)
        {
            case "Speed": // hurdles to run over
                for (var i = 0; i < 3; i++)
                {
                    // Here the turn comes first and the shift second, so each hurdle turns on the
                    // spot and the three line up along x at -1.2, 0 and 1.2, with their bars
                    // across that line.
                    b.Push(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-1.2f + i * 1.2f, 0f, 0f));
                    b.Box(new Vector3(-0.7f, 0.3f, 0f), new Vector3(0.08f, 0.6f, 0.08f), Palette.White);
                    b.Box(new Vector3(0.7f, 0.3f, 0f), new Vector3(0.08f, 0.6f, 0.08f), Palette.White);
                    b.Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.5f, 0.1f, 0.06f), i % 2 == 0 ? Palette.Awnings[0] : Palette.White);
                    b.Pop();
                }
                break;
            case "Attack": // a tug rope on a post
                b.Frustum(Vector3.Zero, 0.12f, 0.1f, 1.6f, 6, Palette.Wood);
                b.Limb(new Vector3(0f, 1.5f, 0f), new Vector3(0.9f, 0.5f, 0.2f), 0.05f, 0.05f, 5, Palette.Hay);
                b.Blob(new Vector3(0.9f, 0.45f, 0.2f), new Vector3(0.16f), Palette.Awnings[2], 1);
                break;
            case "Swim": // a paddling pool
                b.Frustum(Vector3.Zero, 1.4f, 1.45f, 0.35f, 12, Palette.Awnings[2], Palette.Water);
                b.Frustum(new Vector3(0f, 0.3f, 0f), 1.5f, 1.5f, 0.1f, 12, Palette.White);
                break;
            case "Energy": // a soft bed
                b.Frustum(Vector3.Zero, 0.9f, 1f, 0.25f, 10, Palette.Awnings[4], Darken(Palette.Awnings[4], 0.85f));
                b.Blob(new Vector3(0f, 0.25f, 0f), new Vector3(0.75f, 0.1f, 0.75f), Palette.White, 1);
                break;
            // Serves "Life", and also any stat without a case of its own, which would get the bowl
            // without an error.
            default: // a full food bowl and a bone
                b.Frustum(Vector3.Zero, 0.35f, 0.45f, 0.2f, 10, Palette.Awnings[0], Palette.PaleWood);
                b.Limb(new Vector3(0.6f, 0.06f, -0.3f), new Vector3(1.1f, 0.06f, 0.1f), 0.05f, 0.05f, 5, Palette.White);
                // The two knobs repeat the end points of the limb above, so the three lines have
                // to move together.
                b.Blob(new Vector3(0.6f, 0.06f, -0.3f), new Vector3(0.09f), Palette.White, 0);
                b.Blob(new Vector3(1.1f, 0.06f, 0.1f), new Vector3(0.09f), Palette.White, 0);
                break;
        }
        WorldBuilder.Draw(bought, b.Build().ToMesh("Spot" + stat), art.VertexColour);
        // Starts hidden with the fence showing. Nothing here looks up what the player owns, so the
        // caller has to switch the two for spots already bought.
        bought.SetActive(false);
        return spot;
    }
}
