using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Skills;

namespace Fernhollow.Family;

/// <summary>
/// Ties a family member's scene object to its record: the breed's model, its stats from the skill points and
/// the upgrades (again whenever either changes), its size from its level, and a map mark of constant size.
/// </summary>
public class SkillUpgrade : Behaviour
{
    /// <summary>Size of the map mark, whatever the member's own size.</summary>
    public const float MAP_ICON_SIZE = 20f;

    /// <summary>The member's mark on the map.</summary>
    public GameObject? mapIconSize;

    public CharacterComponentInfo? info;

    SkillData.CharacterSkills? skills;
    bool setuped;
    bool subscribed;
    Action? setupUpgrades, setSize;

    public SkillData.CharacterSkills? Skills => skills;

    public bool Setuped => setuped;

    protected override void Awake() => info ??= GetComponent<CharacterComponentInfo>();

    /// <summary>
    /// Once per object: the breed's model, the three subscriptions (points, experience, upgrades), the stats,
    /// the look, the size and the map mark. Later calls change nothing.
    /// </summary>
    public void Setup(SkillData.CharacterSkills skills)
    {
        ArgumentNullException.ThrowIfNull(skills);
        // a developer trace of every set-up: the log file keeps it, the console stays quiet
        Log.WriteDetail(GameObject.Name + " in Skill upgrade");
        if (setuped)
            return;
        info ??= GetComponent<CharacterComponentInfo>();
        // the breed's model is put in place by the dresser below, on the family's layer and with the
        // record's coat: swapping it here first as well would only build the model twice
        this.skills = skills;
        setuped = true;
        Subscribe();
        SetupUpgrades();
        (GetComponent<CustomizationMate>() ?? AddComponent<CustomizationMate>()).Setup(skills);
        SetSize();
        SetIconSize(MAP_ICON_SIZE);
    }

    // A member switched off and on again listens to its record and the upgrades again, and catches up
    // with what changed meanwhile; otherwise its stats and size would go stale.
    protected override void OnEnable()
    {
        if (!setuped)
            return;
        Subscribe();
        SetupUpgrades();
        SetSize();
    }

    protected override void OnDisable() => Unsubscribe();

    void Subscribe()
    {
        if (subscribed || skills is null)
            return;
        setupUpgrades ??= SetupUpgrades;
        setSize ??= SetSize;
        skills.SkillPointsChanged += setupUpgrades;
        skills.XpChanged += setSize;
        UpgradeController.Upgraded += setupUpgrades;
        subscribed = true;
    }

    void Unsubscribe()
    {
        if (!subscribed || skills is null)
            return;
        skills.SkillPointsChanged -= setupUpgrades;
        skills.XpChanged -= setSize;
        UpgradeController.Upgraded -= setupUpgrades;
        subscribed = false;
    }

    /// <summary>The member's health (refilled), damage and speed from its points and the upgrade levels.</summary>
    public void SetupUpgrades()
    {
        if (skills is null)
            return;
        var mate = GetComponent<MateInput>() ?? AddComponent<MateInput>();
        var upgrades = GameData.Instance?.upgradeData;
        if (upgrades is null)
            return;
        var stats = UpgradeCalculation.ForMember(skills, upgrades);
        mate.maxHealth = stats.MaxHealth;
        mate.health = stats.MaxHealth;
        mate.damage = stats.Damage;
        mate.speed = stats.SpeedBonus;
    }

    /// <summary>A consort at its sex's full size; a baby growing with its level towards it.</summary>
    public void SetSize()
    {
        if (skills is null)
            return;
        var sizes = Breed(skills.breedNum)?.animalSize ?? new Animal.AnimalSize();
        if (FamilyRules.Scale(skills.charType, skills.gender, skills.Level, sizes) is not { } scale)
            return;
        Transform.LocalScale = new Vector3(scale);
        if (info?.ModelTransform is { } model)
            model.LocalScale = Vector3.One;
    }

    /// <summary>The map mark keeps <paramref name="multiplier"/> units whatever the member's world scale.</summary>
    public void SetIconSize(float multiplier)
    {
        if (mapIconSize is null)
            return;
        var world = Transform.LossyScale;
        mapIconSize.Transform.LocalScale = new Vector3(
            world.X != 0f ? multiplier / world.X : multiplier,
            world.Y != 0f ? multiplier / world.Y : multiplier,
            world.Z != 0f ? multiplier / world.Z : multiplier);
    }

    internal static Animal? Breed(int index)
    {
        var breeds = GameData.Instance?.customiztionData?.animal;
        return breeds is not null && index >= 0 && index < breeds.Length ? breeds[index] : breeds is { Length: > 0 } ? breeds[0] : null;
    }
}
