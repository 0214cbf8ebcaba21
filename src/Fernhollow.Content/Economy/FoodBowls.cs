using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;

namespace Fernhollow.Content.Economy;

/// <summary>
/// Sets food bowls out in the village: one a few steps ahead of the dog's start (the first food a new
/// player finds), one beside the kennel, the rest beside the doors of the first houses.
/// </summary>
public static class FoodBowls
{
    public static IReadOnlyList<GameObject> Place(WorldLayout world, int count)
    {
        var bowls = new List<GameObject>();
        if (count <= 0)
            return bowls;
        var prefabs = Runtime.Current.Prefabs;
        var parent = new GameObject("FoodBowls").Transform;

        var ahead = Vector3.Transform(Vector3.UnitZ, world.PlayerSpawnRotation);
        var aside = Vector3.Transform(Vector3.UnitX, world.PlayerSpawnRotation);
        bowls.Add(Put(prefabs, parent, world, world.PlayerSpawn + ahead * 4f + aside * 1.2f));
        if (bowls.Count >= count)
            return bowls;

        // by the kennel, a step to the side of its entrance so the way in stays free
        var kennel = world.KennelEntrance;
        var side = Vector3.Transform(Vector3.UnitX, world.Kennel.Transform.Rotation) * 1.6f;
        bowls.Add(Put(prefabs, parent, world, kennel + side));

        var houses = world.Plan.Houses;
        for (var i = 0; i < houses.Count && bowls.Count < count; i++)
        {
            var h = houses[i];
            var half = VillagePlanner.HouseHalfSize(h.Kind);
            var forward = VillagePlanner.Forward(h.RotationY);
            var right = VillagePlanner.Right(h.RotationY);
            // in front of the house, on the side away from its crates and barrels
            var flat = new Vector2(h.Position.X, h.Position.Z) + forward * (half.Y + 0.9f) - right * (half.X * 0.55f);
            var at = new Vector3(flat.X, 0f, flat.Y);
            if (!world.IsUnderWater(at.X, at.Z))
                bowls.Add(Put(prefabs, parent, world, at));
        }
        return bowls;
    }

    static GameObject Put(PrefabLibrary prefabs, Transform parent, WorldLayout world, Vector3 at) =>
        prefabs.Instantiate(FoodBowl.PrefabName, world.OnGround(at.X, at.Z), Quaternion.Identity, parent);
}
