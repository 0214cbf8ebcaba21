using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Skills;

namespace Fernhollow.Family;

/// <summary>
/// The family's roster rules in the play scene: the make-family button offered at a consort candidate, the
/// new consort's record, the babies made at the level gates and the names they get.
/// </summary>
public class FamilyController : Behaviour
{
    public const string SUCCESS_MAKE_FAMILY = "successMakeFamily";

    /// <summary>The make-family button's caption.</summary>
    public const string MAKE_FAMILY_KEY = "makeFamily";

    /// <summary>The virtual button that presses the make-family button from the keyboard or a gamepad.</summary>
    public const string MAKE_FAMILY_BUTTON = "MakeFamily";

    public FamilySpawner? familySpawner;

    /// <summary>The line that shows the success message.</summary>
    public GUITextFadeOut? message;

    /// <summary>Shown only while the player touches a candidate.</summary>
    public Button? makeFamily;

    public string[] femaleNames = FamilyNames.FemaleKeys;
    public string[] maleNames = FamilyNames.MaleKeys;

    /// <summary>The last candidate the player touched.</summary>
    public Consort? probableConsort;

    SkillData? skillData;
    bool listening;

    SkillData? Roster => skillData ??= GameData.Instance?.skillData;

    public bool MakeFamilyShown => makeFamily is not null && makeFamily.GameObject.ActiveSelf;

    // R on the keyboard, the d-pad's up on a gamepad: the dog's own buttons and eating keep theirs
    protected override void Awake() => Menu.Settings.ScreenButtons.Ensure(InputState.For(Runtime).Virtual, MAKE_FAMILY_BUTTON);

    protected override void Start()
    {
        skillData = GameData.Instance?.skillData;
        familySpawner ??= GameObject.FindObjectOfType<FamilySpawner>();
        if (makeFamily is not null)
        {
            if (!listening)
                makeFamily.OnClick.AddListener(MakeFamilyPressed);
            listening = true;
            makeFamily.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (MakeFamilyShown && Time.TimeScale > 0f && InputState.For(Runtime).GetButtonDown(MAKE_FAMILY_BUTTON))
            MakeFamilyPressed();
    }

    /// <summary>Remembers the candidate (when one is given) and shows or hides the make-family button.</summary>
    public void ActivateButtonMakeFamily(bool v, Consort? consort)
    {
        if (consort is not null)
            probableConsort = consort;
        makeFamily?.GameObject.SetActive(v);
    }

    /// <summary>A candidate that left the world is no longer the one the button would take.</summary>
    public void Forget(Consort consort)
    {
        if (ReferenceEquals(probableConsort, consort))
            probableConsort = null;
    }

    /// <summary>The make-family button: a new consort record, the candidate turned into it, and a save either way.</summary>
    public void MakeFamilyPressed()
    {
        var record = AddConsort();
        if (record is not null)
        {
            message?.WriteRealtime(Localize(SUCCESS_MAKE_FAMILY));
            if (probableConsort is not null && !probableConsort.IsDestroyed && probableConsort.IsActiveAndEnabled)
                probableConsort.MakeFamilyConsort(record);
            probableConsort = null;
        }
        Save();
    }

    /// <summary>The new consort's record (opposite sex, breed 0, skin 0), or none when there is one already.</summary>
    public SkillData.CharacterSkills? AddConsort()
    {
        makeFamily?.GameObject.SetActive(false);
        var roster = Roster;
        if (roster is null || !roster.HasNoCosort)
            return null;
        var sex = FamilyRules.Opposite(roster.GetPlayerStats()?.gender ?? SkillData.Gender.Male);
        var record = new SkillData.CharacterSkills(FindName(sex), SkillData.CharType.Consort, sex);
        roster.characters.Add(record);
        Save();
        return record;
    }

    /// <summary>A localized name of the sex that no record has yet.</summary>
    public string FindName(SkillData.Gender gender)
    {
        var roster = Roster;
        IReadOnlyList<SkillData.CharacterSkills> records = roster is null ? [] : roster.characters;
        return FamilyNames.Find(gender, records, Localize, n => GameRandom.Range(0, n), maleNames, femaleNames);
    }

    /// <summary>
    /// Whether another baby may be made now; when not, <paramref name="message"/> is the text to show: the
    /// player's name and the gate's text, or the text that no more babies can come.
    /// </summary>
    public bool CanMakeBaby(out string message)
    {
        var roster = Roster;
        var player = roster?.GetPlayerStats();
        var babies = roster?.GetCharsOfType(SkillData.CharType.Baby).Count ?? 0;
        if (FamilyRules.CanMakeBaby(babies, player?.Level ?? 1, out var key, out var afterName))
        {
            message = string.Empty;
            return true;
        }
        message = afterName ? (player?.Name ?? string.Empty) + " " + Localize(key!) : Localize(key!);
        return false;
    }

    /// <summary>A baby with the player's breed: its record is added and saved, then it is placed beside the player and saved again.</summary>
    public SkillData.CharacterSkills? MakeBaby()
    {
        var roster = Roster;
        if (roster is null)
            return null;
        var sex = FamilyRules.SexFromDraw(GameRandom.Value);
        var name = FindName(sex);
        var breed = GameData.Instance?.customiztionData?.animalCurrentIndex ?? 0;
        var record = new SkillData.CharacterSkills(breed, 0, name, SkillData.CharType.Baby, sex);
        roster.characters.Add(record);
        Save();
        (familySpawner ??= GameObject.FindObjectOfType<FamilySpawner>())?.SpawnBaby(record);
        Save();
        return record;
    }

    string Localize(string key) => LocalizationService.For(Runtime).Get(key);

    static void Save() => GameData.Instance?.Save();
}
