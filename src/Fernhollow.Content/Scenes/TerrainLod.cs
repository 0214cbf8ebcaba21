using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// Draws a terrain chunk in full detail near the main camera and as its coarse mesh farther away,
/// checking the distance a few times a second.
/// </summary>
public sealed class TerrainLod : Behaviour
{
    int frame;

    public MeshRenderer? Near { get; set; }

    public MeshRenderer? Far { get; set; }

    /// <summary>The chunk's ground rectangle (x, z) in world space.</summary>
    public Vector2 Min { get; set; }

    public Vector2 Max { get; set; }

    /// <summary>Within this horizontal distance of the chunk the full mesh is drawn.</summary>
    public float Distance { get; set; } = 70f;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // a coarse switch does not need every frame; chunks spread their checks over frames
        if ((++frame + GameObject.Name.Length) % 8 == 0)
            Refresh();
    }

    void Refresh()
    {
        var camera = Camera.Main;
        if (camera is null || Near is null || Far is null)
            return;
        var p = camera.Transform.Position;
        var nearest = Vector2.Clamp(new Vector2(p.X, p.Z), Min, Max);
        var near = Vector2.DistanceSquared(nearest, new Vector2(p.X, p.Z)) < Distance * Distance;
        if (Near.Enabled != near)
            Near.Enabled = near;
        if (Far.Enabled == near)
            Far.Enabled = !near;
    }
}
