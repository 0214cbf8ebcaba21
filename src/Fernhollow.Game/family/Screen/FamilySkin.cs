/*
 * Shows one coat in one of four states: breed not owned, coat worn now, coat owned, or coat for
 * sale. FamilyChangeSkinMenu creates the entry and calls Setup, which picks the state and wires at
 * most one button. Choosing or buying writes the coat into the member's record, has the scene
 * object dressed from it, saves, and reopens the menu, which replaces this entry with fresh ones.
 */
using System.Globalization;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Skills;

namespace Fernhollow.Family;

/// <summary>One coat in the family coat menu: its picture, the current mark, and choose or buy.</summary>
public class FamilySkin : Behaviour
{
    public GameObject? tick;
    public Image? avatar;
    public Button? currentSkinBtn;
    public Button? buySkinBtn;
    public Text? priceText;
    public GameObject? firstBuyBreedText;

    public SkillData.CharacterSkills? character;
    public int thisSkinNum;
    public int animalNum;
    public FamilyChangeSkinMenu? familyChangeSkinMenu;
    public Skin? skin;
    public bool animalBought;

    public void Setup(int animalNum, int skinNum, bool animalBought, SkillData.CharacterSkills character,
        FamilyChangeSkinMenu familyChangeSkinMenu, Skin thisSkin, Skin? currentSkin)
    {
        this.animalNum = animalNum;
        thisSkinNum = skinNum;
        this.animalBought = animalBought;
        this.character = character;
        this.familyChangeSkinMenu = familyChangeSkinMenu;
        // Set before the price and money checks further down, which read this field and not the
        // parameter.
        skin = thisSkin;
        if (avatar is not null)
        {
            avatar.Sprite = thisSkin.SpriteFor(character.gender == SkillData.Gender.Male);
            avatar.PreserveAspect = true;
        }
        tick?.SetActive(false);
        currentSkinBtn?.OnClick.RemoveAllListeners();
        buySkinBtn?.OnClick.RemoveAllListeners();
        // The breed comes before the coat: while it is not owned both buttons stay hidden, even
        // for a coat marked as bought.
        if (!animalBought)
        {
            buySkinBtn?.GameObject.SetActive(false);
            currentSkinBtn?.GameObject.SetActive(false);
            firstBuyBreedText?.SetActive(true);
            return;
        }
        firstBuyBreedText?.SetActive(false);
        // The mark sits on the catalogue's coat, not on the member, so one purchase offers it to
        // the whole family.
        if (thisSkin.babyBought)
        {
            buySkinBtn?.GameObject.SetActive(false);
            // Compares identity, as both come from the same catalogue; a null current coat matches
            // no entry and leaves all unticked.
            if (ReferenceEquals(thisSkin, currentSkin))
            {
                tick?.SetActive(true);
                currentSkinBtn?.GameObject.SetActive(false);
                return;
            }
            currentSkinBtn?.GameObject.SetActive(true);
            currentSkinBtn?.OnClick.AddListener(Choose);
            return;
        }
        currentSkinBtn?.GameObject.SetActive(false);
        if (priceText is not null)
            priceText.Value = GetDressPrice().ToString(CultureInfo.InvariantCulture);
        if (buySkinBtn is not null)
        {
            buySkinBtn.GameObject.SetActive(true);
            // Having exactly the price is enough: at a price of 50, 50 coins enable the button and
            // 49 do not.
            buySkinBtn.Interactable = CheckIfPlayerHasMoneyForBuying();
            buySkinBtn.OnClick.AddListener(BuyDress);
        }
    }

    void Choose()
    {
        if (character is null || familyChangeSkinMenu is null)
            return;
        tick?.SetActive(true);
        // The record must change first, because both the scene object's coat and the rebuilt
        // menu's tick are read from it.
        Wear();
        familyChangeSkinMenu.ChangedSkin(character);
        GameData.Instance?.Save();
        familyChangeSkinMenu.OpenFor(character);
    }

    /// <summary>Buys the coat for the family and puts it on the member; checked again here, so too little money buys nothing.</summary>
    public void BuyDress()
    {
        // The babyBought test keeps a repeated call from charging twice for the same coat.
        if (skin is null || character is null || familyChangeSkinMenu is null || skin.babyBought || !CheckIfPlayerHasMoneyForBuying())
            return;
        GameData.Instance!.moneyData.Money -= GetDressPrice();
        skin.babyBought = true;
        buySkinBtn?.GameObject.SetActive(false);
        Wear();
        familyChangeSkinMenu.OpenFor(character);
        familyChangeSkinMenu.ChangedSkin(character);
        GameData.Instance?.Save();
    }

    public bool CheckIfPlayerHasMoneyForBuying() => (GameData.Instance?.moneyData?.Money ?? 0) >= GetDressPrice();

    public int GetDressPrice() => skin?.price ?? 0;

    void Wear()
    {
        // Both numbers go together, since a coat number only has meaning within its breed.
        character!.avatarNum = thisSkinNum;
        character.breedNum = animalNum;
    }
}
