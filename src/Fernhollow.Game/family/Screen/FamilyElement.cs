/*
 * Fills one row of the family screen from a roster record and passes the player's input back to
 * the controller. Setup stores the controller and the record first, then runs one step per part of
 * the row, and those steps rely on both fields. The buttons change nothing here: they call the
 * controller, which carries out the action and rebuilds the list when the record's figures have
 * changed. A level change on the record asks for the same rebuild until Release ends the
 * subscription.
 */
using Fernhollow.Skills;
using Fernhollow.Game;
using System.Globalization;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;

namespace Fernhollow.Family;

/// <summary>One family member's row: name field, sex, skill points, level and XP, feed, make-baby and coat buttons.</summary>
public class FamilyElement : Behaviour
{
    public InputField? nameInput;
    public Image? avatar;
    public GameObject? maleMark;
    public GameObject? femaleMark;
    public Text? nameText;
    public Text? availableSkillPtsText;
    public Text? attackSkillPtsText;
    public Text? energySkillPtsText;
    public Text? lifeSkillPtsText;
    public Text? currentLevelText;
    public Text? xpToGetNextLvlText;
    public Button? makeBabyBtn;
    public Button? feedBtn;
    public Button? addAttackSkillBtn;
    public Button? addEnergySkillBtn;
    public Button? addLifeSkillBtn;
    public Button? changeSkinBtn;

    public SkillData.CharacterSkills? character;
    public FamilyInfoController? controller;

    /// <summary>
    /// Kept in a field so that Release removes the very delegate Setup added; a fresh lambda there
    /// would match nothing and leave the row subscribed.
    /// </summary>
    Action<int>? onLevelChanged;

    public void Setup(FamilyInfoController controller, SkillData.CharacterSkills character)
    {
        this.controller = controller;
        this.character = character;
        SetName();
        SetAvatar();
        SetGender();
        SetSkills();
        SetXpStats();
        SetMakingBaby();
        SetSkin();
        if (nameText is not null)
        {
            // names may hold letters only the current language's font has
            var loc = LocalizationService.For(Runtime);
            nameText.Font = loc.Font;
            nameText.FontMaterial = loc.FontMaterial;
        }
        onLevelChanged ??= _ => this.controller?.FillContainerWithData();
        character.LevelChanged += onLevelChanged;
    }

    protected override void OnDisable() => Release();

    /// <summary>Stops listening to the record (a hidden or replaced row must not rebuild the list).</summary>
    public void Release()
    {
        // This can run twice for one row, since the controller calls it before switching the row
        // off; removing a handler that is already gone does nothing.
        if (character is not null && onLevelChanged is not null)
            character.LevelChanged -= onLevelChanged;
    }

    void SetName()
    {
        if (nameInput is null)
            return;
        nameInput.Text = character!.Name;
        nameInput.OnEndEdit.AddListener(s =>
        {
            // The controller stores and saves an accepted name and writes the reasons for a
            // refused one, so only the field is put back here. Typing "A" fails the minimum of two
            // characters and the record's name returns; retyping the present name is no duplicate,
            // because the check skips the row's own record.
            if (controller is null || character is null || !controller.TryRename(character, s))
                nameInput.Text = character?.Name ?? string.Empty;
        });
    }

    /// <summary>The player's last rendered portrait on its own row; a member's coat picture for its sex on the others.</summary>
    void SetAvatar()
    {
        if (avatar is null)
            return;
        var c = character!;
        avatar.PreserveAspect = true;
        // Either path can end without a sprite: the portrait is null until one is rendered, and
        // SkinOf gives null for a breed or coat number outside the catalogue.
        avatar.Sprite = c.charType == SkillData.CharType.Player
            ? controller?.PlayerPortrait
            : FamilyChangeSkinMenu.SkinOf(GameData.Instance?.customiztionData?.animal ?? [], c.breedNum, c.avatarNum)?.SpriteFor(c.gender == SkillData.Gender.Male);
        // no picture yet (a portrait not rendered, a coat without one): an empty frame rather than a white square
        avatar.Enabled = avatar.Sprite is not null;
    }

    void SetGender()
    {
        maleMark?.SetActive(character!.gender == SkillData.Gender.Male);
        femaleMark?.SetActive(character!.gender == SkillData.Gender.Female);
    }

    void SetSkills()
    {
        var c = character!;
        Set(availableSkillPtsText, c.SkillPointsAvailable);
        Set(attackSkillPtsText, c.AttackSkillPoints);
        Set(energySkillPtsText, c.EnergySkillPoints);
        Set(lifeSkillPtsText, c.LifeSkillPoints);
        // The three buttons spend from one pool, so one test serves them; the controller tests the
        // points again on the click.
        var any = c.SkillPointsAvailable > 0;
        Wire(addAttackSkillBtn, any, () => controller?.AddSkillPoint(c, SkillData.Skill.Attack));
        Wire(addEnergySkillBtn, any, () => controller?.AddSkillPoint(c, SkillData.Skill.Energy));
        Wire(addLifeSkillBtn, any, () => controller?.AddSkillPoint(c, SkillData.Skill.Life));
    }

    void SetXpStats()
    {
        var c = character!;
        Set(currentLevelText, c.Level);
        if (xpToGetNextLvlText is not null)
            xpToGetNextLvlText.Value = c.CurrentXp.ToString(CultureInfo.InvariantCulture) + "/" + c.NeedXpForLevelUp.ToString(CultureInfo.InvariantCulture);
        // Missing money data counts as no food. The count dates from the row's last set-up, so
        // Feed checks it again when clicked.
        Wire(feedBtn, (GameData.Instance?.moneyData?.Food ?? 0) > 0, () => controller?.Feed(c));
    }

    void SetMakingBaby()
    {
        if (makeBabyBtn is null)
            return;
        var consort = character!.charType == SkillData.CharType.Consort;
        var babies = controller?.Data?.GetCharsOfType(SkillData.CharType.Baby).Count ?? 0;
        // Shown on a consort's row while the babies number fewer than MAX_BABIES. Anything else
        // that bars a baby is tested on the click, where the controller writes the reason.
        makeBabyBtn.GameObject.SetActive(consort && babies < FamilyRules.MAX_BABIES);
        Wire(makeBabyBtn, true, () => controller?.MakeBaby());
    }

    void SetSkin()
    {
        if (changeSkinBtn is null)
            return;
        var c = character!;
        changeSkinBtn.GameObject.SetActive(c.charType != SkillData.CharType.Player);
        Wire(changeSkinBtn, true, () => controller?.ChangeSkinFor(c));
    }

    static void Set(Text? text, int value)
    {
        if (text is not null)
            text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    static void Wire(Button? button, bool enabled, Action click)
    {
        if (button is null)
            return;
        button.Interactable = enabled;
        // Clearing first leaves one handler however often the button is wired, so one click cannot
        // act twice.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => click());
    }
}
