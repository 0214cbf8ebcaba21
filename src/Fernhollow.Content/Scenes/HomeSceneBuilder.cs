using System.Numerics;
using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>Builds the home scene, loaded on top of the open world far outside the terrain.</summary>
public static class HomeSceneBuilder
{
    /// <summary>Where the home stands in world space; beyond the terrain's edge, hidden by fog.</summary>
    public static readonly Vector3 Origin = new(3000f, 0f, 3000f);

    public static void Build(Scene scene, GameContentSet content)
    {
        var root = new GameObject("Home");
        root.Transform.Position = Origin;
    }
}
