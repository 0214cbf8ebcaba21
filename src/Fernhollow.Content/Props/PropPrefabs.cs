using System.Numerics;
using Fernhollow.Content.Geometry;
using Fernhollow.Content.Scenes;
using Fernhollow.Content.Wiring;
using Fernhollow.Data.Levels;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;

namespace Fernhollow.Content.Props;

/// <summary>
/// The pickups (a spinning coin, a health pack), the splinters of a smashed prop, and the props quests
/// spawn: the balloon, the bucket, the cart and the night.
/// </summary>
public static class PropPrefabs
{
    public const string Coin = "Coin";
    public const string HealthPack = "HealthPack";
    public const string SmashFx = "SmashFx";
    public const string Balloon = "QuestBaloon";
    public const string Bucket = "QuestBucket";
    public const string Cart = "QuestCart";
    public const string Night = "QuestNight";

    public static readonly string[] Names = [Coin, HealthPack, SmashFx, Balloon, Bucket, Cart, Night];

    static readonly Color Gold = Palette.Hex("#F2C230");
    static readonly Color Red = Palette.Hex("#D8342A");

    public static void Register(Runtime runtime, PropsFile props)
    {
        runtime.Prefabs.Register(Coin, BuildCoin);
        runtime.Prefabs.Register(HealthPack, BuildHealthPack);
        runtime.Prefabs.Register(SmashFx, BuildSmashFx);
        runtime.Prefabs.Register(Balloon, () => BuildBalloon(props.Quests));
        runtime.Prefabs.Register(Bucket, BuildBucket);
        runtime.Prefabs.Register(Cart, () => BuildCart(props.Quests));
        runtime.Prefabs.Register(Night, () => BuildNight(props.Quests));
        QuestSceneChangeObjects.RegisterPlaced(runtime);
    }

    static GameObject Pickup<T>(string name, Mesh mesh, float radius) where T : InterractibleItem, new()
    {
        var go = new GameObject(name) { Layer = ContentLayers.Pickups };
        var model = WorldBuilder.Child(go, "Model", ContentLayers.Pickups);
        model.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        WorldBuilder.Draw(model, mesh, ContentArt.Of(Runtime.Current).VertexColour);
        model.GetComponent<MeshRenderer>()!.CastShadows = false;
        model.AddComponent<PickupSpin>();
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Center = new Vector3(0f, 0.45f, 0f);
        trigger.Radius = radius;
        trigger.IsTrigger = true;
        go.AddComponent<T>();
        return go;
    }

    static GameObject BuildCoin() => Pickup<CoinItem>(Coin, ContentArt.Of(Runtime.Current).Mesh("Coin", () =>
    {
        var b = new MeshBuilder { Jitter = 0f };
        // a disc standing on its rim, facing along Z
        b.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.04f));
        b.Frustum(Vector3.Zero, 0.3f, 0.3f, 0.08f, 16, MeshBuilder.Darken(Gold, 0.8f), Gold);
        b.Pop();
        return b.Build();
    }), 0.6f);

    static GameObject BuildHealthPack() => Pickup<HealthPackItem>(HealthPack, ContentArt.Of(Runtime.Current).Mesh("HealthPack", () =>
    {
        var b = new MeshBuilder { Jitter = 0f };
        b.Box(Vector3.Zero, new Vector3(0.55f, 0.4f, 0.4f), Palette.White);
        foreach (var z in new[] { -0.205f, 0.205f })
        {
            b.Box(new Vector3(0f, 0f, z), new Vector3(0.3f, 0.09f, 0.02f), Red);
            b.Box(new Vector3(0f, 0f, z), new Vector3(0.09f, 0.3f, 0.02f), Red);
        }
        b.Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.2f, 0.04f, 0.06f), Palette.Iron);
        return b.Build();
    }), 0.6f);

    /// <summary>A burst of wood splinters that falls back to the ground.</summary>
    static GameObject BuildSmashFx()
    {
        var go = new GameObject(SmashFx) { Layer = ContentLayers.Props };
        var splinters = WorldBuilder.Child(go, "Splinters", ContentLayers.Props);
        splinters.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        splinters.Transform.LocalRotation = QuaternionX.Euler(-90f, 0f, 0f);
        var ps = splinters.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1.2f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 28));
        ps.StartLifetime = 1.1f;
        ps.StartSpeed = 4.5f;
        ps.StartSize = 0.16f;
        ps.StartColor = Palette.PaleWood;
        ps.GravityModifier = 1f;
        ps.ConeAngle = 70f;
        ps.ShapeRadius = 0.3f;
        ps.FadeOut = true;
        return go;
    }

    /// <summary>A red balloon on a string, held to the dog by a spring.</summary>
    static GameObject BuildBalloon(QuestPropsDefinition quests)
    {
        var art = ContentArt.Of(Runtime.Current);
        var go = new GameObject(Balloon) { Layer = ContentLayers.Props };
        var model = WorldBuilder.Child(go, "Model", ContentLayers.Props);
        WorldBuilder.Draw(model, art.Mesh("Balloon", () =>
        {
            var b = new MeshBuilder(3) { Jitter = 0f };
            b.Blob(Vector3.Zero, new Vector3(0.34f, 0.42f, 0.34f), Red, detail: 2);
            b.Frustum(new Vector3(0f, -0.47f, 0f), 0.05f, 0.02f, 0.07f, 6, MeshBuilder.Darken(Red, 0.8f));
            return b.Build();
        }), art.VertexColour);
        var start = WorldBuilder.Child(go, "StringStart", ContentLayers.Props);
        start.Transform.LocalPosition = new Vector3(0f, -0.47f, 0f);

        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        body.UseGravity = false;
        body.Drag = 3f;
        body.AngularDrag = 3f;
        var spring = go.AddComponent<SpringJoint>();
        spring.Spring = 8f;
        spring.Damper = 0.4f;
        spring.MaxDistance = 0.15f;

        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = 0.015f;
        line.Color = Palette.White;
        line.CastShadows = false;

        var balloon = go.AddComponent<QuestBaloon>();
        balloon.joint = spring;
        balloon.line = line;
        balloon.lineStart = start.Transform;
        balloon.carriedMassShare = quests.BalloonMassShare;
        return go;
    }

    /// <summary>A tin bucket on the dog's back.</summary>
    static GameObject BuildBucket()
    {
        var art = ContentArt.Of(Runtime.Current);
        var go = new GameObject(Bucket) { Layer = ContentLayers.Player };
        WorldBuilder.Draw(go, art.Mesh("Bucket", () =>
        {
            var b = new MeshBuilder(4) { Jitter = 0f };
            var tin = Palette.Hex("#9AA4AA");
            b.Frustum(new Vector3(0f, 0.18f, 0f), 0.14f, 0.18f, 0.28f, 12, tin, MeshBuilder.Darken(tin, 0.55f));
            b.Frustum(new Vector3(0f, 0.44f, 0f), 0.185f, 0.185f, 0.03f, 12, MeshBuilder.Darken(tin, 0.8f));
            b.Limb(new Vector3(-0.18f, 0.44f, 0f), new Vector3(0f, 0.62f, 0f), 0.012f, 0.012f, 4, Palette.Iron);
            b.Limb(new Vector3(0f, 0.62f, 0f), new Vector3(0.18f, 0.44f, 0f), 0.012f, 0.012f, 4, Palette.Iron);
            return b.Build();
        }), art.VertexColour);
        go.AddComponent<QuestBucket>();
        return go;
    }

    /// <summary>
    /// A little two-wheeled cart on a hinge: it turns freely behind the dog. It has no collider of its own,
    /// so it cannot wedge the dog; its body floats on the hitch.
    /// </summary>
    static GameObject BuildCart(QuestPropsDefinition quests)
    {
        var art = ContentArt.Of(Runtime.Current);
        var go = new GameObject(Cart) { Layer = ContentLayers.Props };
        var model = WorldBuilder.Child(go, "Model", ContentLayers.Props);
        WorldBuilder.Draw(model, art.Mesh("Cart", () =>
        {
            var b = new MeshBuilder(5) { Jitter = 0.01f };
            b.Box(new Vector3(0f, 0.45f, -0.2f), new Vector3(0.9f, 0.08f, 1.1f), Palette.PaleWood);
            foreach (var x in new[] { -0.45f, 0.45f })
                b.Box(new Vector3(x, 0.6f, -0.2f), new Vector3(0.06f, 0.25f, 1.1f), Palette.Wood);
            b.Box(new Vector3(0f, 0.6f, -0.75f), new Vector3(0.9f, 0.25f, 0.06f), Palette.Wood);
            b.Box(new Vector3(0f, 0.6f, 0.35f), new Vector3(0.9f, 0.25f, 0.06f), Palette.Wood);
            foreach (var x in new[] { -0.52f, 0.52f })
            {
                b.Push(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.3f, -0.25f));
                b.Frustum(new Vector3(0f, -0.03f, 0f), 0.3f, 0.3f, 0.06f, 12, Palette.DarkWood, Palette.Wood);
                b.Pop();
                // the shafts, forward to the hitch
                b.Limb(new Vector3(x * 0.6f, 0.5f, 0.35f), new Vector3(x * 0.25f, 0.68f, 1.35f), 0.03f, 0.025f, 5, Palette.Wood);
            }
            b.Limb(new Vector3(-0.13f, 0.68f, 1.35f), new Vector3(0.13f, 0.68f, 1.35f), 0.03f, 0.03f, 5, Palette.Wood);
            return b.Build();
        }), art.VertexColour);

        var body = go.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;
        body.AngularDrag = 4f;
        var hinge = go.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.Anchor = new Vector3(0f, 0.68f, 1.4f);
        var cart = go.AddComponent<QuestCart>();
        cart.joint = hinge;
        cart.connectedAnchor = quests.CartHitch;
        return go;
    }

    /// <summary>
    /// The night look: dark ambient light, a thin black sky, black water, and the objects it removes (the sun). A
    /// pale moon takes the sun's place while the night lasts: without it only the dark ambient colour lit the
    /// world, the dog and its prey were shapes without shade on a ground of the same dark, and a hunt by night was
    /// a search in the black.
    /// </summary>
    static GameObject BuildNight(QuestPropsDefinition quests)
    {
        var go = new GameObject(Night);
        Scenes.SceneEnvironment.ShadowCastingLight(go, "Moon", quests.NightMoonElevation, quests.NightMoonAzimuth,
            quests.NightMoonColour, quests.NightMoonIntensity);
        var night = go.AddComponent<QuestNoSunlight>();
        night.noLightAmbientColor = quests.NightAmbient;
        night.noLightAtmosphereThickness = quests.NightAtmosphereThickness;
        // the sun goes down for the quest too: it is one of the scene objects the quest removes
        go.AddComponent<QuestEnableDisableObj>().disableForMission = [.. quests.NightRemoves];
        return go;
    }
}
