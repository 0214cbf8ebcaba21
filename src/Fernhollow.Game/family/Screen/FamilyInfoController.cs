using Fernhollow.Skills;
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Menu;
using Fernhollow.Menu.Customization;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Family;

/// <summary>
/// The family screen: one row per roster record (the dog first), opened over a paused game. Rows are rebuilt
/// after every action; the old ones go at the end of the frame so a row's own click never destroys it mid-call.
/// </summary>
public class FamilyInfoController : Behaviour, IClosesOnEscape
{
    /// <summary>The virtual button that opens and closes the screen from the keyboard or a gamepad.</summary>
    public const string FAMILY_BUTTON = "Family";
    public const string SWIM_MATE_MESSAGE = "cantUseCustomizationWhileSwimMate";
    public const float OPEN_SECONDS = 0.5f;
    public const int PLAYER_FEED_HEALTH = 10;
    public const int PLAYER_FEED_XP = 2;
    public const int MEMBER_FEED_XP = 10;
    public const int BABY_GROWN_LEVEL = 3;

    public RectTransform? rectFamily;
    public GUITextFadeOut? textMessage;
    public FamilyController? familyController;
    /// <summary>Builds one empty row under the given parent.</summary>
    public Func<Transform, FamilyElement>? rowTemplate;
    public GameObject? familyGameobject;
    public Transform? container;
    public Button? openButton;
    public Button? closeButton;
    public IGameTimeController? time;
    public GameObject? levelUpMark;
    public FamilyChangeSkinMenu? skinMenu;
    /// <summary>Renders the player's portrait, which the player's row shows.</summary>
    public PlayerCustomization? playerCustomization;

    public readonly string[] feedMessages = ["feedMessage1", "feedMessage2", "feedMessage3", "feedMessage4", "feedMessage5"];

    SkillData? data;
    readonly List<FamilyElement> rows = new();
    bool open;
    bool typing;
    Sprite? portrait;

    public bool IsOpen => open;

    /// <summary>True while a row's name was being typed at the end of the last frame.</summary>
    public bool IsTyping => typing;

    /// <summary>No window (level-up, pause) is open over the screen.</summary>
    public bool IsOnTop => time is null || PauseCounter.For(Runtime).IsTop(this);
    public IReadOnlyList<FamilyElement> Rows => rows;
    public SkillData? Data => data ??= GameData.Instance?.skillData;

    /// <summary>The player's last rendered portrait as a sprite (made again only when a new one was rendered).</summary>
    public Sprite? PlayerPortrait
    {
        get
        {
            var texture = playerCustomization?.playerTexture;
            if (texture is null)
                return null;
            if (portrait?.Texture != texture)
                portrait = Sprite.Create(texture);
            return portrait;
        }
    }

    protected override void Awake() => Menu.Settings.ScreenButtons.Ensure(InputState.For(Runtime).Virtual, FAMILY_BUTTON);

    protected override void Start()
    {
        levelUpMark?.SetActive(false);
        data = GameData.Instance?.skillData;
        openButton?.OnClick.AddListener(Open);
        closeButton?.OnClick.AddListener(Close);
        if (!open)
            familyGameobject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (open)
            time?.Resume(this);
    }

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        // a window over this one (level-up, pause) takes the keys first; this frame's keys belong to the screen
        // that was on top as the frame began, so the Escape that closes the pause screen does not close this too
        var onTop = time is null || ReferenceEquals(PauseCounter.For(Runtime).TopAtFrameStart, this);
        if (input.GetButtonDown(FAMILY_BUTTON))
        {
            if (open && onTop)
                Close();
            else if (!open && (time is null || !time.IsPaused))
                Open();
            return;
        }
        // Escape that ends a name's edit is not also a close
        if (open && onTop && !typing && input.GetButtonDown("Cancel"))
        {
            // over the coat menu Escape goes back to the rows first
            if (skinMenu?.familyGameobject is { ActiveInHierarchy: true })
                skinMenu.Hide();
            else
                Close();
        }
    }

    protected override void LateUpdate()
    {
        typing = false;
        foreach (var row in rows)
            typing |= row.nameInput is { IsFocused: true };
    }

    /// <summary>Shows the screen with fresh rows over a paused clock, scaling it in on real time.</summary>
    public void Open()
    {
        if (open)
            return;
        open = true;
        levelUpMark?.SetActive(false);
        familyGameobject?.SetActive(true);
        FillContainerWithData();
        time?.Pause(this);
        textMessage?.WriteRealtime(string.Empty);
        if (rectFamily is not null)
        {
            rectFamily.Transform.LocalScale = Vector3.Zero;
            Tween.Scale(rectFamily.Transform, Vector3.One, OPEN_SECONDS).SetRealTime();
        }
    }

    public void Close()
    {
        if (!open)
            return;
        open = false;
        // the coat menu belongs to the screen: it must not stay over the running game
        skinMenu?.familyGameobject?.SetActive(false);
        familyGameobject?.SetActive(false);
        time?.Resume(this);
    }

    public void Refresh() => FillContainerWithData();

    /// <summary>Replaces the rows with one per roster record, in roster order (only while the screen is shown).</summary>
    public void FillContainerWithData()
    {
        if (familyGameobject is { ActiveInHierarchy: false } || Data is not { } roster || rowTemplate is null || container is null)
            return;
        foreach (var row in rows)
        {
            row.Release();
            row.GameObject.SetActive(false);
            Destroy(row.GameObject);
        }
        rows.Clear();
        for (var i = 0; i < roster.characters.Count; i++)
        {
            var row = rowTemplate(container);
            row.Setup(this, roster.characters[i]);
            rows.Add(row);
        }
    }

    /// <summary>Tries a new name for a record; the reasons it fails are written on the message line.</summary>
    public bool TryRename(SkillData.CharacterSkills character, string s)
    {
        var failures = FamilyNameRules.Failures(s, character, Data?.characters ?? (IReadOnlyList<SkillData.CharacterSkills>)[]);
        if (failures.Count == 0)
        {
            character.Name = s;
            GameData.Instance?.Save();
            return true;
        }
        var loc = LocalizationService.For(Runtime);
        var text = string.Empty;
        foreach (var key in failures)
            text += loc.Get(key);
        textMessage?.WriteRealtime(text);
        return false;
    }

    public void AddSkillPoint(SkillData.CharacterSkills character, SkillData.Skill skill)
    {
        if (character.SkillPointsAvailable <= 0)
            return;
        character.AddSkillPoint(skill);
        FillContainerWithData();
        GameData.Instance?.Save();
        UpgradeController.ForceUpgrade();
    }

    /// <summary>Feeds a record, food permitting at the moment of the click.</summary>
    public void Feed(SkillData.CharacterSkills character)
    {
        var money = GameData.Instance?.moneyData;
        if (money is null || money.Food <= 0)
            return;
        if (character.charType == SkillData.CharType.Player)
        {
            GameState.instance?.AddHealth(PLAYER_FEED_HEALTH);
            character.AddXp(PLAYER_FEED_XP);
        }
        else
            character.AddXp(MEMBER_FEED_XP);
        money.Food--;
        FillContainerWithData();
        if (character.charType == SkillData.CharType.Baby && character.Level == BABY_GROWN_LEVEL)
            GameState.instance?.BabyGrowsUp();
        FeedMessage(character);
        GameData.Instance?.Save();
    }

    public void FeedMessage(SkillData.CharacterSkills character)
    {
        var key = feedMessages[GameRandom.Range(0, feedMessages.Length)];
        textMessage?.WriteRealtime(character.Name + ": " + LocalizationService.For(Runtime).Get(key));
    }

    /// <summary>The consort's make-baby button: a baby when the gate allows, otherwise the gate's message.</summary>
    public void MakeBaby()
    {
        if (familyController is null)
            return;
        if (!familyController.CanMakeBaby(out var message))
        {
            textMessage?.WriteRealtime(message);
            return;
        }
        familyController.MakeBaby();
        GameState.instance?.BabyMade();
        FillContainerWithData();
    }

    public void ErrorMakingBaby(string message) => textMessage?.WriteRealtime(message);

    /// <summary>Opens the coat choice for a member, unless it is swimming.</summary>
    public void ChangeSkinFor(SkillData.CharacterSkills character)
    {
        var mate = FindMate(character);
        if (mate?.GetComponent<MateInput>() is { Swim: true })
        {
            textMessage?.WriteRealtime(LocalizationService.For(Runtime).Get(SWIM_MATE_MESSAGE));
            return;
        }
        ChangeSkin?.Invoke(character);
    }

    /// <summary>Shows the coat menu for a member (set by the screen that has one).</summary>
    public Action<SkillData.CharacterSkills>? ChangeSkin;

    public CustomizationMate? FindMate(SkillData.CharacterSkills character)
    {
        foreach (var mate in GameObject.FindObjectsOfType<CustomizationMate>())
            if (ReferenceEquals(mate.character, character))
                return mate;
        return null;
    }
}
