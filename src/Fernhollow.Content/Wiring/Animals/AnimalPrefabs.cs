using System.Numerics;
using Fernhollow.Content.Characters;
using Fernhollow.Content.Geometry;
using Fernhollow.Content.Quests;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Game;
using Timer = Fernhollow.Utils.Timer;

namespace Fernhollow.Content.Wiring;

/// <summary>The pooled animals of animals.json and the two floating-text templates.</summary>
public static class AnimalPrefabs
{
    public static string PrefabName(string key) => "Animal." + key;

    /// <summary>The same animal as it comes with a quest: frozen while the player is far, gone when killed.</summary>
    public static string QuestPrefabName(string key) => "QuestAnimal." + key;

    /// <summary>Animals walk on the navigation mesh's walkable area (bit 0) and count the terrain as ground.</summary>
    public static LayerMask GroundMask => LayerMask.FromLayer(Layers.Default).With(ContentLayers.Ground);

    public static void Register(Runtime runtime, GameContentSet content)
    {
        var file = content.Require<AnimalsFile>();
        foreach (var a in file.Animals)
        {
            var animal = a;
            runtime.Prefabs.Register(PrefabName(animal.Key), () => BuildAnimal(content, animal, quest: false));
            runtime.Prefabs.Register(QuestPrefabName(animal.Key), () => BuildAnimal(content, animal, quest: true));
        }
        var popups = file.Popups;
        runtime.Prefabs.Register(PopupController.POPUP_KEY, () => BuildPopup(popups, xp: false));
        runtime.Prefabs.Register(PopupController.POPUP_XP_KEY, () => BuildPopup(popups, xp: true));
    }

    static GameObject BuildAnimal(GameContentSet content, AnimalDefinition a, bool quest)
    {
        var species = content.SpeciesById(a.Species);
        var root = new GameObject(a.Key) { Layer = ContentLayers.Animals };
        root.AddComponent<LensHiddenCharacter>();
        var model = AnimalModels.Build(species.Id);
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        var measures = model.GetComponent<ModelSize>();
        var size = measures is null
            ? new Vector3(0.5f, 1f, 1.2f) * species.Scale
            : new Vector3(measures.BodyWidth, measures.BackHeight, measures.TotalLength);

        // what the dog's bite finds: a collider without a body of its own, placed by the agent (a
        // kinematic body per animal costs the physics step far more and gains nothing here)
        var hitBox = root.AddComponent<BoxCollider>();
        hitBox.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        hitBox.Size = size;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = a.Speed;
        agent.Radius = MathF.Max(size.X, 0.3f) * 0.6f;
        // prey's attack range is how near an attacker keeps it fleeing, not how close it walks up to things
        agent.StoppingDistance = species.Temperament == "prey" ? 0.5f : a.AttackRange * 0.6f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        root.AddComponent<Timer>();

        var bot = AddBehaviour(root, species.Temperament, quest);
        bot.Speed = a.Speed;
        if (bot is AnimalBotCowardQuest questPrey)
            questPrey.initialSpeed = a.Speed;
        bot.health = a.Health;
        bot.damage = a.Damage;
        bot.xp = a.Xp;
        bot.attackRangeDist = a.AttackRange;
        bot.pursueRangeDist = a.PursueRange;
        bot.soundOnGetHit = [.. a.SoundOnGetHit];
        bot.soundOnDie = [.. a.SoundOnDie];
        bot.groundMask = GroundMask;
        bot.waterMask = LayerMask.FromLayer(ContentLayers.Water);
        var popups = content.Require<AnimalsFile>().Popups;
        bot.hurtColor = popups.HurtColor;
        bot.biteColor = popups.BiteColor;

        // the carcass reach: a trigger around the body
        var carcass = new GameObject("Carcass") { Layer = ContentLayers.Triggers };
        carcass.Transform.SetParent(root.Transform, worldPositionStays: false);
        carcass.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        var reach = carcass.AddComponent<SphereCollider>();
        reach.Radius = MathF.Max(size.Z, 1f) * 0.9f;
        reach.IsTrigger = true;
        carcass.AddComponent<EatableBot>().anBot = bot;

        var barHeight = (measures?.HeadHeight ?? size.Y) + 0.45f;
        HealthBarOver(root, barHeight);
        if (quest)
            QuestMarkOver(root, barHeight + 0.25f);
        // a quest's animal borrows a population's popups and way back
        if (quest)
            root.AddComponent<Fernhollow.Data.Levels.QuestSpawnerSearcher>();
        return root;
    }

    /// <summary>The species' temperament picks the behaviour: prey flees, peaceful animals fight back, the rest hunt.</summary>
    static AnimalBotBase AddBehaviour(GameObject root, string temperament, bool quest) => (temperament, quest) switch
    {
        ("prey", false) => root.AddComponent<AnimalBotCoward>(),
        ("prey", true) => root.AddComponent<AnimalBotCowardQuest>(),
        ("peaceful", false) => root.AddComponent<AnimalBotPeasful>(),
        ("peaceful", true) => root.AddComponent<AnimalBotPeasfulQuest>(),
        (_, false) => root.AddComponent<AnimalBot>(),
        (_, true) => root.AddComponent<AnimalBotQuest>(),
    };

    /// <summary>
    /// A thin red bar over the head whose width follows the animal's health, on a dark track of the full
    /// width so the missing part reads. The bar turns its front (+Z) to the camera; the fill is anchored on
    /// the viewer's left and sits a little in front of the track.
    /// </summary>
    static void HealthBarOver(GameObject root, float height)
    {
        var bar = new GameObject("HealthBar") { Layer = ContentLayers.Animals };
        bar.Transform.SetParent(root.Transform, worldPositionStays: false);
        bar.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var art = ContentArt.Of(Runtime.Current);
        var box = art.Mesh("HealthBarBox", () =>
        {
            var b = new MeshBuilder { Jitter = 0f };
            b.Box(Vector3.Zero, Vector3.One, Color.White);
            return b.Build();
        });

        var track = new GameObject("Track") { Layer = ContentLayers.Animals };
        track.Transform.SetParent(bar.Transform, worldPositionStays: false);
        track.Transform.LocalPosition = new Vector3(0f, 0f, -0.015f);
        track.Transform.LocalScale = new Vector3(0.86f, 0.12f, 0.01f);
        track.AddComponent<MeshFilter>().Mesh = box;
        // the bar is a sign over the animal, not a thing in the world: it casts no shade on the ground
        var trackRenderer = track.AddComponent<MeshRenderer>();
        trackRenderer.CastShadows = false;
        trackRenderer.Material = art.Shared("material:HealthBarTrack",
            () => new Material(ShaderKind.Unlit, "HealthBarTrack") { Color = new Color(0.08f, 0.06f, 0.06f, 1f) });

        // facing the camera, the bar's +X points to the viewer's left
        var pivot = new GameObject("Pivot") { Layer = ContentLayers.Animals };
        pivot.Transform.SetParent(bar.Transform, worldPositionStays: false);
        pivot.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);
        var fill = new GameObject("Fill") { Layer = ContentLayers.Animals };
        fill.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        fill.Transform.LocalPosition = new Vector3(-0.4f, 0f, 0f);
        fill.Transform.LocalScale = new Vector3(0.8f, 0.08f, 0.02f);
        fill.AddComponent<MeshFilter>().Mesh = box;
        var fillRenderer = fill.AddComponent<MeshRenderer>();
        fillRenderer.CastShadows = false;
        fillRenderer.Material = art.Shared("material:HealthBarFill",
            () => new Material(ShaderKind.Unlit, "HealthBarFill") { Color = new Color(0.9f, 0.12f, 0.1f, 1f) });
        bar.AddComponent<HealthBar>().pivotTransform = pivot.Transform;
    }

    /// <summary>
    /// The quest's animals are the ones to find: a small unlit golden point over the health bar marks them, by
    /// day and in a night quest's dark alike. It goes with the animal, which vanishes when it dies.
    /// </summary>
    static void QuestMarkOver(GameObject root, float height)
    {
        var art = ContentArt.Of(Runtime.Current);
        var mark = new GameObject("QuestMark") { Layer = ContentLayers.Animals };
        mark.Transform.SetParent(root.Transform, worldPositionStays: false);
        mark.Transform.LocalPosition = new Vector3(0f, height, 0f);
        mark.AddComponent<MeshFilter>().Mesh = art.Mesh("QuestPreyMark", QuestMeshes.PreyMark);
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.SharedMaterial = art.GuideVertexColour;
    }

    static GameObject BuildPopup(PopupDefinition def, bool xp)
    {
        var root = new GameObject(xp ? PopupController.POPUP_XP_KEY : PopupController.POPUP_KEY) { Layer = Layers.Default };
        var text = root.AddComponent<TextMesh>();
        text.CharacterSize = def.CharacterSize;
        text.Anchor = TextAnchor.MiddleCenter;
        text.Alignment = TextAlignment.Center;
        text.FaceCamera = true;
        if (xp)
        {
            var popup = root.AddComponent<PopupXp>();
            popup.speed = def.Speed;
            popup.xpColor = def.XpColor;
            popup.textMesh = text;
        }
        else
        {
            var popup = root.AddComponent<Popup>();
            popup.speed = def.Speed;
            popup.textMesh = text;
        }
        return root;
    }
}
