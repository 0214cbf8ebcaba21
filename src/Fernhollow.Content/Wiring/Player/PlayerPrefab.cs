using System.Numerics;
using Fernhollow.Content.Characters;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;

namespace Fernhollow.Content.Wiring;

/// <summary>
/// Builds the player's dog: the root (tag "Player", the player's layer) with its body, statistics, motor,
/// input and animation; the breed's model under a model parent, with a lower sphere collider; and the hips'
/// water probe. Values come from player.json.
/// </summary>
public static class PlayerPrefab
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// Tag of the dog's body collider. Triggers take a contact as the player's when the touching collider's tag
    /// contains "Player"; the root alone keeps the exact tag, so looking the player up by tag finds the root.
    /// </summary>
    public const string BodyTag = "PlayerBody";
    public const string ModelParentName = "Model";
    public const string WaterCheckName = "WaterCheck";

    /// <summary>
    /// Prefix of the player's own model of each breed ("PlayerDog_beagle"): the breed's model with the body
    /// tag, the player's layers and the lower collider, as the dog is built, for swapping the breed in play.
    /// </summary>
    public const string ModelPrefabPrefix = "Player";

    /// <summary>Registers the player's model of every breed of the catalogue.</summary>
    public static void RegisterModels(Runtime runtime, GameContentSet content, PlayerFile player)
    {
        foreach (var breed in content.Breeds.Breeds)
        {
            var id = breed.Id;
            var coat = breed.Coats[0].Id;
            runtime.Prefabs.Register(ModelPrefabPrefix + DogModels.PrefabName(id), () => Model(player, id, coat));
        }
    }

    public static GameObject Build(PlayerFile player, Vector3 position, Quaternion rotation)
    {
        var root = new GameObject("Player") { Tag = PlayerTag, Layer = ContentLayers.Player };
        root.Transform.SetPositionAndRotation(position, rotation);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = player.Body.Mass;
        body.Drag = player.Body.Drag;
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        var stats = root.AddComponent<CharacterStats>();
        var s = player.Stats;
        stats.MaxEnergy = s.MaxEnergy;
        stats.Energy = s.MaxEnergy;
        stats.MaxHealth = s.MaxHealth;
        stats.Health = s.MaxHealth;
        stats.Damage = s.Damage;
        stats.Speed = s.Speed;
        stats.SpeedSwim = s.SpeedSwim;
        stats.SpeedBoost = s.SpeedBoost;
        stats.SpeedSwimBoost = s.SpeedSwimBoost;
        stats.RotationSpeed = s.RotationSpeed;
        stats.JumpForce = s.JumpForce;

        var modelParent = new GameObject(ModelParentName) { Layer = ContentLayers.Player };
        modelParent.Transform.SetParent(root.Transform, worldPositionStays: false);
        var model = Model(player, player.Breed, player.Coat);
        model.Transform.SetParent(modelParent.Transform, worldPositionStays: false);

        var info = root.AddComponent<CharacterComponentInfo>();
        info.characterParentObject = modelParent.Transform;

        var animator = root.AddComponent<CharacterAnimator>();
        animator.charInfo = info;
        animator.speedInertia = player.Animation.SpeedInertia;
        animator.turnInertia = player.Animation.TurnInertia;

        var character = root.AddComponent<Character>();
        character.charInfo = info;
        var m = player.Motor;
        character.groundMask = PlayerMotorDefinition.Mask(m.GroundLayers);
        character.swimGroundMask = PlayerMotorDefinition.Mask(m.SwimGroundLayers);
        character.energyRegenPerSecond = m.EnergyRegenPerSecond;
        character.sprintDrainPerSecond = m.SprintDrainPerSecond;
        character.groundProbeRadius = m.GroundProbeRadius;
        character.swimGroundProbeRadius = m.SwimGroundProbeRadius;
        character.jumpCooldown = m.JumpCooldown;
        character.attackCooldown = m.AttackCooldown;
        character.getHitSound = player.Sounds.GetHit;
        character.jumpSound = player.Sounds.Jump;
        character.ATTACK_SOUNDS = [.. player.Sounds.Attack];

        var input = root.AddComponent<PlayerInput>();
        input.horizontal = player.Controls.Horizontal;
        input.vertical = player.Controls.Vertical;
        foreach (var u in player.Controls.Units)
            input.inputs.Add(u.Key is { } key
                ? new InputUnit(Enum.Parse<Engine.Input.KeyCode>(key)) { name = u.Name, type = InputType.Key }
                : new InputUnit(u.Input!) { name = u.Name });

        var check = new GameObject(WaterCheckName) { Tag = EnterWaterIInput.TAG_WATER_CHECK, Layer = ContentLayers.Player };
        check.Transform.SetParent(root.Transform, worldPositionStays: false);
        var probe = check.AddComponent<SphereCollider>();
        probe.IsTrigger = true;
        probe.Radius = player.Body.WaterCheckRadius;
        check.AddComponent<WaterCheckPlacement>().info = info;

        var bite = root.AddComponent<BiteVolumeSize>();
        bite.info = info;
        bite.radius = player.Body.BiteRadius;

        // the scene's model is adopted now, so the marks and the bite volume are known from the first step
        info.Initialize();
        bite.Apply();
        check.GetComponent<WaterCheckPlacement>()!.Place();
        return root;
    }

    /// <summary>The player's model of a breed: off the default layer, with the lower collider (which carries the body tag).</summary>
    static GameObject Model(PlayerFile player, string breedId, string coatId)
    {
        var model = DogModels.Build(breedId, coatId);
        OffDefaultLayer(model.Transform);
        AddBottomCollider(model, player.Body.BottomRadius);
        return model;
    }

    /// <summary>
    /// Parts of the model left on the default layer go on the player's layer: the ground probes look for the
    /// default layer too, and must never find the dog itself.
    /// </summary>
    static void OffDefaultLayer(Transform t)
    {
        if (t.GameObject.Layer == Layers.Default)
            t.GameObject.Layer = ContentLayers.Player;
        for (var i = 0; i < t.ChildCount; i++)
            OffDefaultLayer(t.GetChild(i));
    }

    /// <summary>The lower collider sits on the model's root: a sphere from the paws up to the belly.</summary>
    static void AddBottomCollider(GameObject model, float share)
    {
        var size = model.GetComponent<ModelSize>();
        var hips = size?.HipsHeight ?? 0.5f;
        var radius = MathF.Max(0.1f, hips * share * 1.6f);
        model.Tag = BodyTag;
        var sphere = model.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Center = new Vector3(0f, radius, 0f);
    }
}
