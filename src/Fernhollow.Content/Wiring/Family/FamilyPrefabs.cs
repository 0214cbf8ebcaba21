using System.Numerics;
using Fernhollow.Content.Characters;
using Fernhollow.Engine;
using Fernhollow.Engine.Navigation;
using Fernhollow.Engine.Physics;
using Fernhollow.Engine.Rendering;
using Fernhollow.Family;
using Fernhollow.Game;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// The family's pooled templates: the consort candidate (a wandering dog with a touch volume and a
/// sparkle over it), and the consort's and the babies' objects (with the family behaviour already on).
/// All three are dogs of the first breed until their record or the player's look dresses them.
/// </summary>
public static class FamilyPrefabs
{
    public const string Candidate = "ConsortCandidate";
    public const string ModelParentName = "Model";
    public const string MapIconName = "MapIcon";
    public const string HighlightName = "Highlight";

    public static readonly string[] PoolKeys = [Candidate, FamilySpawner.CONSORT, FamilySpawner.BABY];

    /// <summary>The texts the family shows: the make-family button and message, the baby gates and the forty names.</summary>
    public static IEnumerable<string> TextKeys
    {
        get
        {
            yield return FamilyController.MAKE_FAMILY_KEY;
            yield return FamilyController.SUCCESS_MAKE_FAMILY;
            yield return FamilyRules.NO_MORE_BABIES;
            foreach (var k in FamilyRules.GateMessageKeys)
                yield return k;
            foreach (var k in FamilyNames.MaleKeys)
                yield return k;
            foreach (var k in FamilyNames.FemaleKeys)
                yield return k;
        }
    }

    public static void Register(Runtime runtime, GameContentSet content)
    {
        var family = content.Require<FamilyFile>();
        var player = content.Require<PlayerFile>();
        runtime.Prefabs.Register(Candidate, () => Build(Candidate, content, family, player, candidate: true, consort: true));
        runtime.Prefabs.Register(FamilySpawner.CONSORT, () => Build(FamilySpawner.CONSORT, content, family, player, candidate: false, consort: true));
        runtime.Prefabs.Register(FamilySpawner.BABY, () => Build(FamilySpawner.BABY, content, family, player, candidate: false, consort: false));
    }

    static GameObject Build(string name, GameContentSet content, FamilyFile family, PlayerFile player, bool candidate, bool consort)
    {
        var m = family.Members;
        // the whole member sits on the family's layer: the dog's bite and the ground probes never find it
        var root = new GameObject(name) { Layer = ContentLayers.Ally, Tag = MateInput.ALLY_LAYER };
        root.AddComponent<LensHiddenCharacter>();

        // a body that only carries the water probe and the touch volume into trigger contacts; the agent moves it
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var modelParent = new GameObject(ModelParentName) { Layer = ContentLayers.Ally };
        modelParent.Transform.SetParent(root.Transform, worldPositionStays: false);
        var breed = content.Breeds.Breeds[0];
        var model = DogModels.Build(breed.Id, breed.Coats[0].Id);
        model.Transform.SetParent(modelParent.Transform, worldPositionStays: false);
        for (var i = 0; i < model.Transform.ChildCount; i++)
            model.Transform.GetChild(i).GameObject.Layer = ContentLayers.Ally;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = candidate ? family.Candidate.WalkSpeed : MateFollowRules.WALK_SPEED;
        agent.Acceleration = m.Acceleration;
        agent.AngularSpeed = m.AngularSpeed;
        agent.Radius = m.Radius;
        agent.StoppingDistance = candidate ? 0.5f : MateFollowRules.STOPPING_DISTANCE;

        var info = root.AddComponent<CharacterComponentInfo>();
        info.characterParentObject = modelParent.Transform;
        var animator = root.AddComponent<CharacterAnimator>();
        animator.charInfo = info;
        animator.speedInertia = player.Animation.SpeedInertia;
        animator.turnInertia = player.Animation.TurnInertia;

        var wander = root.AddComponent<WanderBot>();
        wander.wanderRange = family.Candidate.WanderRange;
        wander.walkSpeed = family.Candidate.WalkSpeed;
        wander.restTime = family.Candidate.RestTime;

        // a member's mark is on the map layer, which only the map shows; a candidate's stays hidden
        var mark = new GameObject(MapIconName) { Layer = candidate ? ContentLayers.Ally : ContentLayers.MapIcons };
        mark.Transform.SetParent(root.Transform, worldPositionStays: false);
        mark.Transform.LocalPosition = new Vector3(0f, 55f, 0f);
        mark.Transform.LocalRotation = QuaternionX.Euler(90f, 0f, 0f);
        var dresser = root.AddComponent<CustomizationMate>();
        dresser.charInfo = info;
        dresser.mapSprite = mark.AddComponent<SpriteRenderer>();
        if (candidate)
            mark.SetActive(false);
        else
            mark.AddComponent<MapObject>().target = root.Transform;

        if (!candidate)
        {
            var mate = root.AddComponent<MateInput>();
            mate.charInfo = info;
            mate.anim = animator;
            mate.attackRangeDist = m.AttackRange;
            var upgrade = root.AddComponent<SkillUpgrade>();
            upgrade.info = info;
            upgrade.mapIconSize = mark;
        }
        if (consort)
            root.AddComponent<Consort>().fx = candidate ? Sparkles(root, model) : null;
        if (candidate)
        {
            var touch = root.AddComponent<SphereCollider>();
            touch.IsTrigger = true;
            touch.Radius = family.Candidate.TouchRadius;
            touch.Center = new Vector3(0f, 0.4f, 0f);
        }

        var check = new GameObject(PlayerPrefab.WaterCheckName) { Tag = EnterWaterIInput.TAG_WATER_CHECK, Layer = ContentLayers.Ally };
        check.Transform.SetParent(root.Transform, worldPositionStays: false);
        var probe = check.AddComponent<SphereCollider>();
        probe.IsTrigger = true;
        probe.Radius = m.WaterCheckRadius;
        check.AddComponent<WaterCheckPlacement>().info = info;

        info.Initialize();
        check.GetComponent<WaterCheckPlacement>()!.Place();
        return root;
    }

    /// <summary>Rose sparkles rising over the candidate: the sign of a dog looking for a partner.</summary>
    static GameObject Sparkles(GameObject root, GameObject model)
    {
        var height = model.GetComponent<ModelSize>()?.HeadHeight ?? 0.7f;
        var fx = new GameObject(HighlightName) { Layer = ContentLayers.Ally };
        fx.Transform.SetParent(root.Transform, worldPositionStays: false);
        fx.Transform.LocalPosition = new Vector3(0f, height + 0.35f, 0f);
        fx.Transform.LocalRotation = QuaternionX.Euler(-90f, 0f, 0f);
        var sparkles = fx.AddComponent<ParticleSystem>();
        sparkles.StartLifetime = 1.6f;
        sparkles.StartSpeed = 0.5f;
        sparkles.StartSize = 0.11f;
        sparkles.EndSizeMultiplier = 0.3f;
        sparkles.StartColor = new Color(1f, 0.45f, 0.7f, 1f);
        sparkles.EmissionRate = 7f;
        sparkles.ConeAngle = 30f;
        sparkles.ShapeRadius = 0.25f;
        sparkles.FadeOut = true;
        sparkles.MaxParticles = 16;
        return fx;
    }
}
