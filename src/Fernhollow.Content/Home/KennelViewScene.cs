using System.Numerics;
using Fernhollow.Content.Scenes;
using Fernhollow.Engine;

namespace Fernhollow.Content.Home;

/// <summary>"view-kennel": the open world with the dog a few steps in front of the kennel, facing the way home.</summary>
public static class KennelViewScene
{
    public const string Name = "view-kennel";

    public static void Register(Runtime runtime, GameContentSet content) =>
        runtime.Scenes.Register(Name, scene => GameSceneBuilder.Build(scene, content, InFrontOfTheKennel));

    static (Vector3, Quaternion) InFrontOfTheKennel(WorldLayout world)
    {
        var outward = Vector3.Transform(Vector3.UnitZ, world.Kennel.Transform.Rotation);
        var p = world.KennelEntrance + outward * 3.5f;
        return (world.OnGround(p.X, p.Z), QuaternionX.LookRotation(-outward));
    }
}
