using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Game;
using Fernhollow.Skills;

namespace Fernhollow.Family;

/// <summary>Places the family of the roster beside the player when the world starts, and each new baby when it is made.</summary>
public class FamilySpawner : Behaviour
{
    /// <summary>Pool keys of the consort's and the babies' scene objects.</summary>
    public const string CONSORT = "Consort";
    public const string BABY = "Baby";

    /// <summary>The consort stands this far to the player's side (world x).</summary>
    public static readonly Vector3 ConsortOffset = new(2f, 0f, 0f);

    /// <summary>Babies stand between these distances on the player's other side.</summary>
    public const float BABY_MIN_OFFSET = 1f, BABY_MAX_OFFSET = 4f;

    public Transform? player;
    public SkillData? skillData;
    public LevelDependentSpawner? spawner;

    protected override void Start()
    {
        player ??= GameState.instance?.player?.Transform;
        skillData ??= GameData.Instance?.skillData;
        spawner ??= GameObject.FindObjectOfType<LevelDependentSpawner>();
        if (skillData is null || spawner is null)
            return;
        var consorts = skillData.GetCharsOfType(SkillData.CharType.Consort);
        if (consorts.Count > 0)
            SpawnConsort(consorts, spawner);
        SpawnBabies(skillData.GetCharsOfType(SkillData.CharType.Baby));
    }

    /// <summary>The saved consort, taken through the level spawner beside the player.</summary>
    public GameObject? SpawnConsort(List<SkillData.CharacterSkills> consorts, LevelDependentSpawner levelSpawner)
    {
        if (consorts.Count == 0 || player is null)
            return null;
        var obj = levelSpawner.Spawn(player.Position + ConsortOffset, CONSORT);
        obj?.GetComponent<SkillUpgrade>()?.Setup(consorts[0]);
        return obj;
    }

    public void SpawnBabies(List<SkillData.CharacterSkills> babies)
    {
        for (var i = 0; i < babies.Count; i++)
            SpawnBaby(babies[i]);
    }

    /// <summary>A baby's object beside the player, dressed and sized from its record; it is no wanderer.</summary>
    public GameObject? SpawnBaby(SkillData.CharacterSkills babySkills)
    {
        spawner ??= GameObject.FindObjectOfType<LevelDependentSpawner>();
        player ??= GameState.instance?.player?.Transform;
        if (spawner is null || player is null)
            return null;
        var r = GameRandom.Range(BABY_MIN_OFFSET, BABY_MAX_OFFSET);
        var obj = spawner.SpawnBaby(player.Position + new Vector3(-r, 0f, 0f), BABY);
        if (obj is null)
            return null;
        var upgrade = obj.GetComponent<SkillUpgrade>() ?? obj.AddComponent<SkillUpgrade>();
        upgrade.Setup(babySkills);
        if (obj.GetComponent<Bot>() is { } bot)
        {
            bot.spawner = null;
            Destroy(bot);
        }
        return obj;
    }
}
