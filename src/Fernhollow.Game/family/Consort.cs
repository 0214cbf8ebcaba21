using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Physics;
using Fernhollow.Game;
using Fernhollow.Skills;

namespace Fernhollow.Family;

/// <summary>
/// A consort candidate: a wandering dog of the opposite sex, marked by a highlight, that offers the
/// make-family button while the player touches it and becomes the family's consort when it is pressed.
/// </summary>
public class Consort : Behaviour
{
    /// <summary>The highlight shown on the candidate.</summary>
    public GameObject? fx;

    public FamilyController? family;

    int touching;

    protected override void Start()
    {
        var roster = GameData.Instance?.skillData;
        if (roster is not null && !roster.HasNoCosort)
        {
            MakeFamilyConsort(roster.GetCharsOfType(SkillData.CharType.Consort)[0]);
            return;
        }
        fx?.SetActive(true);
        family ??= GameObject.FindObjectOfType<FamilyController>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Character>() is null)
            return;
        touching++;
        (family ??= GameObject.FindObjectOfType<FamilyController>())?.ActivateButtonMakeFamily(true, this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<Character>() is null || touching == 0)
            return;
        // the dog touches with more than one collider: the button goes only when the last one leaves
        if (--touching == 0)
            family?.ActivateButtonMakeFamily(false, null);
    }

    // A candidate taken back into the pool while the dog touches it must not leave the button behind, or
    // pressing it would make a parked, invisible object the consort.
    protected override void OnDisable()
    {
        if (touching > 0)
            family?.ActivateButtonMakeFamily(false, null);
        touching = 0;
        family?.Forget(this);
    }

    /// <summary>Turns this candidate into the family consort shown by <paramref name="stats"/>.</summary>
    public void MakeFamilyConsort(SkillData.CharacterSkills stats)
    {
        if (GetComponent<MateInput>() is null)
            AddComponent<MateInput>();
        var upgrade = GetComponent<SkillUpgrade>() ?? AddComponent<SkillUpgrade>();
        upgrade.Setup(stats);
        if (GetComponent<Bot>() is { } bot)
        {
            // out of every population list at once: no despawn by distance and no release to the pool
            if (bot.spawner is LevelDependentSpawner level)
                level.RemoveFromSpawner(bot);
            else
                bot.spawner?.GetSpawnedObjects().Remove(bot);
            bot.spawner = null;
            Destroy(bot);
        }
        if (touching > 0)
            family?.ActivateButtonMakeFamily(false, null);
        touching = 0;
        if (fx is not null)
            Destroy(fx);
        Destroy(this);
    }
}
