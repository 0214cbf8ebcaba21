using Fernhollow.Content.Loading;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;

namespace Fernhollow.Content.Wiring;

/// <summary>player.json: the player's dog — its look, statistics, body, motor, sounds, controls and chase camera.</summary>
public sealed class PlayerFile : IContentFile
{
    /// <summary>Breed id in breeds.json the dog is built as.</summary>
    public required string Breed { get; init; }

    /// <summary>Coat id of that breed.</summary>
    public required string Coat { get; init; }

    public required PlayerStatsDefinition Stats { get; init; }
    public required PlayerBodyDefinition Body { get; init; }
    public required PlayerMotorDefinition Motor { get; init; }
    public required PlayerAnimationDefinition Animation { get; init; }
    public required PlayerSoundsDefinition Sounds { get; init; }
    public required PlayerControlsDefinition Controls { get; init; }
    public required FollowCameraDefinition Camera { get; init; }

    public static readonly string[] Roles = ["attack", "jump", "speedup"];

    public void Validate(ContentCheck check)
    {
        check.NotEmpty("breed", Breed);
        check.NotEmpty("coat", Coat);
        check.In("stats", () => Stats.Validate(check));
        check.In("body", () => Body.Validate(check));
        check.In("motor", () => Motor.Validate(check));
        check.In("animation", () =>
        {
            check.Range("speedInertia", Animation.SpeedInertia, 0.001f, 1f);
            check.Range("turnInertia", Animation.TurnInertia, 0.001f, 1f);
        });
        check.In("sounds", () => Sounds.Validate(check));
        check.In("controls", () => Controls.Validate(check));
        check.In("camera", () => Camera.Validate(check));
    }
}

public sealed class PlayerStatsDefinition
{
    public required float MaxHealth { get; init; }
    public required float MaxEnergy { get; init; }

    /// <summary>Land speed per unit of forward input (walking input is at most 1).</summary>
    public required float Speed { get; init; }

    /// <summary>Land speed per unit of forward input while sprinting (the sprint input is 2).</summary>
    public required float SpeedBoost { get; init; }
    public required float SpeedSwim { get; init; }
    public required float SpeedSwimBoost { get; init; }
    public required float RotationSpeed { get; init; }
    public required float Damage { get; init; }

    /// <summary>Size of the jump impulse, in newton-seconds (velocity change × body mass).</summary>
    public required float JumpForce { get; init; }

    internal void Validate(ContentCheck check)
    {
        check.Range("maxHealth", MaxHealth, 1f, 100_000f);
        check.Range("maxEnergy", MaxEnergy, 1.5f, 10_000f);
        check.Range("speed", Speed, 0.1f, 30f);
        check.Range("speedBoost", SpeedBoost, 0.1f, 30f);
        check.Range("speedSwim", SpeedSwim, 0.1f, 30f);
        check.Range("speedSwimBoost", SpeedSwimBoost, 0.1f, 30f);
        check.Range("rotationSpeed", RotationSpeed, 0f, 1000f);
        check.Range("damage", Damage, 0f, 100_000f);
        check.Range("jumpForce", JumpForce, 0f, 100_000f);
    }
}

public sealed class PlayerBodyDefinition
{
    /// <summary>Kilograms.</summary>
    public required float Mass { get; init; }

    /// <summary>Linear drag per second.</summary>
    public required float Drag { get; init; }

    /// <summary>Radius of the lower (bottom) sphere collider, as a share of the breed's leg length plus chest depth.</summary>
    public required float BottomRadius { get; init; }

    /// <summary>Radius of the bite volume at the jaw, in metres at scale 1.</summary>
    public required float BiteRadius { get; init; }

    /// <summary>Radius of the hips' water probe (the trigger tagged "WaterCheck"), in metres.</summary>
    public required float WaterCheckRadius { get; init; }

    internal void Validate(ContentCheck check)
    {
        check.Range("mass", Mass, 0.5f, 500f);
        check.Range("drag", Drag, 0f, 20f);
        check.Range("bottomRadius", BottomRadius, 0.1f, 1f);
        check.Range("biteRadius", BiteRadius, 0.05f, 2f);
        check.Range("waterCheckRadius", WaterCheckRadius, 0.01f, 1f);
    }
}

public sealed class PlayerMotorDefinition
{
    public required float EnergyRegenPerSecond { get; init; }
    public required float SprintDrainPerSecond { get; init; }
    public required float GroundProbeRadius { get; init; }
    public required float SwimGroundProbeRadius { get; init; }
    public required float JumpCooldown { get; init; }
    public required float AttackCooldown { get; init; }

    /// <summary>Layer names that count as ground for the land test.</summary>
    public required IReadOnlyList<string> GroundLayers { get; init; }

    /// <summary>Layer names that count as bottom for the swimming test.</summary>
    public required IReadOnlyList<string> SwimGroundLayers { get; init; }

    internal void Validate(ContentCheck check)
    {
        check.Range("energyRegenPerSecond", EnergyRegenPerSecond, 0f, 1000f);
        check.Range("sprintDrainPerSecond", SprintDrainPerSecond, 0f, 1000f);
        check.Range("groundProbeRadius", GroundProbeRadius, 0.01f, 2f);
        check.Range("swimGroundProbeRadius", SwimGroundProbeRadius, 0.01f, 2f);
        check.Range("jumpCooldown", JumpCooldown, 0f, 10f);
        check.Range("attackCooldown", AttackCooldown, 0f, 10f);
        CheckLayers(check, "groundLayers", GroundLayers);
        CheckLayers(check, "swimGroundLayers", SwimGroundLayers);
    }

    static void CheckLayers(ContentCheck check, string field, IReadOnlyList<string> layers) =>
        check.Each(field, layers, name =>
        {
            if (Layers.NameToLayer(name) < 0)
                throw check.Fail(null, $"'{name}' is not a layer of the game");
        }, minCount: 1);

    /// <summary>The mask of the named layers (checked at load).</summary>
    internal static LayerMask Mask(IReadOnlyList<string> layers)
    {
        var mask = LayerMask.Nothing;
        foreach (var name in layers)
            mask = mask.With(Layers.Require(name));
        return mask;
    }
}

public sealed class PlayerAnimationDefinition
{
    public required float SpeedInertia { get; init; }
    public required float TurnInertia { get; init; }
}

public sealed class PlayerSoundsDefinition
{
    public required string GetHit { get; init; }
    public required string Jump { get; init; }
    public required IReadOnlyList<string> Attack { get; init; }

    /// <summary>Audio sources the sound controller plays one-shot sounds on.</summary>
    public required int Voices { get; init; }

    internal void Validate(ContentCheck check)
    {
        check.UsesSound("getHit", GetHit);
        check.UsesSound("jump", Jump);
        check.Each("attack", Attack, _ => { }, minCount: 1);
        for (var i = 0; i < Attack.Count; i++)
            check.UsesSound($"attack[{i}]", Attack[i]);
        check.Range("voices", Voices, 1, 64);
    }
}

public sealed class PlayerControlsDefinition
{
    /// <summary>Virtual axis that turns the dog.</summary>
    public required string Horizontal { get; init; }

    /// <summary>Virtual axis that moves it forward.</summary>
    public required string Vertical { get; init; }

    public required IReadOnlyList<InputUnitDefinition> Units { get; init; }

    /// <summary>
    /// Shows the touch stick and buttons. Off on the desktop by default: the mouse's left button also holds
    /// "Fire1", so dragging the stick with the mouse would bite as well.
    /// </summary>
    public bool OnScreen { get; init; }

    internal void Validate(ContentCheck check)
    {
        check.NotEmpty("horizontal", Horizontal);
        check.NotEmpty("vertical", Vertical);
        check.Each("units", Units, u =>
        {
            check.OneOf("name", u.Name?.ToLowerInvariant(), PlayerFile.Roles);
            if ((u.Input is null) == (u.Key is null))
                throw check.Fail(null, "names either a virtual \"input\" button or a keyboard \"key\", not both");
            if (u.Input is not null)
                check.NotEmpty("input", u.Input);
            if (u.Key is not null && !Enum.TryParse<KeyCode>(u.Key, ignoreCase: false, out _))
                throw check.Fail("key", $"'{u.Key}' is not a key name");
        }, minCount: 1);
        foreach (var role in PlayerFile.Roles)
        {
            var found = false;
            foreach (var u in Units)
                found |= string.Equals(u.Name, role, StringComparison.OrdinalIgnoreCase);
            if (!found)
                throw check.Fail("units", $"has no unit for \"{role}\"");
        }
    }
}

public sealed class InputUnitDefinition
{
    /// <summary>"attack", "jump" or "speedup".</summary>
    public required string Name { get; init; }

    /// <summary>Virtual-input button name, or null for a key.</summary>
    public string? Input { get; init; }

    /// <summary>Keyboard key name (a KeyCode), or null for a button.</summary>
    public string? Key { get; init; }
}

public sealed class FollowCameraDefinition
{
    public required float Distance { get; init; }
    public required float Height { get; init; }
    public required float LookHeight { get; init; }
    public required float SmoothTime { get; init; }
    public required float YawSpeed { get; init; }
    public required float FieldOfView { get; init; }
    public required float FarClip { get; init; }

    internal void Validate(ContentCheck check)
    {
        check.Range("distance", Distance, 0.5f, 50f);
        check.Range("height", Height, -10f, 50f);
        check.Range("lookHeight", LookHeight, -10f, 20f);
        check.Range("smoothTime", SmoothTime, 0.01f, 5f);
        check.Range("yawSpeed", YawSpeed, 1f, 2000f);
        check.Range("fieldOfView", FieldOfView, 20f, 120f);
        check.Range("farClip", FarClip, 10f, 5000f);
    }
}
