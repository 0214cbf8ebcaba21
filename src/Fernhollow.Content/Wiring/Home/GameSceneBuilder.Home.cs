using System.Numerics;
using Fernhollow.Content.Wiring;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.UI;

namespace Fernhollow.Content.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The home's entrance: a trigger in front of the kennel that loads the home on top of the world, with
    /// its loading bar, and the point in front of it where the dog comes back out.
    /// </summary>
    static partial void WireHome(Scene scene, WorldLayout world)
    {
        var kennel = world.Kennel.Transform;
        var outward = Vector3.Transform(Vector3.UnitZ, kennel.Rotation);

        var entrance = new GameObject("HomeEntrance") { Layer = ContentLayers.Triggers };
        entrance.Transform.Position = world.KennelEntrance + new Vector3(0f, 0.8f, 0f);
        entrance.Transform.Rotation = kennel.Rotation;
        var trigger = entrance.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 1.6f, 1.4f);

        var back = new GameObject("HomeBack");
        back.Transform.SetParent(entrance.Transform);
        var outside = world.KennelEntrance + outward * 2.6f;
        back.Transform.Position = new Vector3(outside.X, world.Terrain.SampleHeight(outside.X, outside.Z) + 0.05f, outside.Z);
        back.Transform.Rotation = kennel.Rotation;

        var canvasObject = new GameObject("HomeLoadingCanvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 40;
        // the loading words and bar fit even the smallest room, so they take the player's whole text size
        canvas.KeepsMinimumRoom = false;
        var (overlay, bar) = MenuStyle.LoadingOverlay(canvas);

        var load = entrance.AddComponent<WhenPlayerEnterAsyncLevelLoad>();
        load.sceneName = GameContent.HomeScene;
        load.backTransform = back.Transform;
        load.loading = overlay;
        load.loadingProgress = bar;
    }
}
