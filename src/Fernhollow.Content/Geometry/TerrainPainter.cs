using Fernhollow.Content.Definitions;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;

namespace Fernhollow.Content.Geometry;

/// <summary>Chooses the ground colour at a point: sand by the water, paths, meadow, forest floor, rock on steep or high ground.</summary>
public sealed class TerrainPainter(WorldFile world, TerrainShape shape, WorldPlan plan)
{
    readonly TerrainColours colours = world.Terrain.Colours;
    readonly float level = world.Water.Level;
    readonly System.Numerics.Vector2 forest = new(world.Forest.Centre.X, world.Forest.Centre.Z);

    public Color ColourAt(float x, float z, float height, float slope)
    {
        var seed = world.Seed;
        var n = Noise.Value(x * 0.045f, z * 0.045f, seed + 61);
        var grass = Color.Lerp(colours.Grass, colours.Meadow, Noise.SmoothStep(0.45f, 0.75f, Noise.Fractal(x * 0.012f, z * 0.012f, seed + 62, 3)));
        var forestDistance = System.Numerics.Vector2.Distance(new System.Numerics.Vector2(x, z), forest) / world.Forest.Radius;
        grass = Color.Lerp(grass, colours.ForestFloor, 1f - Noise.SmoothStep(0.75f, 1.05f, forestDistance + (n - 0.5f) * 0.2f));
        var c = grass;

        // high ground dries out, the rim turns to rock
        var above = height - level;
        // high ground turns to dark heath, only the steepest faces to bare rock
        c = Color.Lerp(c, Color.Lerp(colours.ForestFloor, colours.Rock, 0.12f), Noise.SmoothStep(20f, 40f, above + n * 6f));
        c = Color.Lerp(c, colours.Rock, Noise.SmoothStep(30f, 42f, slope + n * 6f) * 0.85f);

        var path = plan.PathDistance(x, z);
        if (path < 0.8f)
            c = Color.Lerp(colours.Path, c, Noise.SmoothStep(-0.6f, 0.8f, path + (n - 0.5f) * 0.8f));

        // sand on the banks, darker sand and silt under the water
        var water = shape.WaterDistance(x, z);
        if (above < 1.2f || water < 3f)
        {
            var sandy = 1f - Noise.SmoothStep(0.5f, 1.4f, MathF.Min(above, water * 0.4f + 0.4f));
            c = Color.Lerp(c, colours.Sand, sandy);
        }
        if (height < level)
            c = Color.Lerp(colours.Sand, MeshBuilder.Darken(colours.Sand, 0.55f), Noise.SmoothStep(0f, 3f, level - height));
        // faint mottling keeps the faceted ground from looking printed
        return MeshBuilder.Darken(c, 0.95f + n * 0.1f);
    }
}
