using Fernhollow.Engine.Animation;
using Fernhollow.Game;

namespace Fernhollow.Menu.Customization;

/// <summary>
/// The breed selector of the customization screen: shows each breed on the player's own model, sells the
/// breeds not owned, and makes an owned breed the player's.
/// </summary>
public class CustomizationBreedController : CustomizationDressController
{
    /// <summary>Swaps the player's model (with its collider and tags) for a breed's.</summary>
    public PlayerCustomization? characterExchanger;
    public CharacterComponentInfo? charInfo;
    public CustomizationSkinController? skinCont;

    public override bool IsBought(int i) => Breed(i)?.bought ?? false;

    public override void InstantiateDress(int i)
    {
        if (Breed(i) is not { obj.Length: > 0 } breed)
            return;
        characterExchanger?.ChangeBreedModel(breed);
        // the model keeps moving on the stand while the game is paused behind the screen
        if (updateDress && (charInfo ?? characterExchanger?.characterInfo)?.Animator is { } animator)
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
    }

    public override void SetInitialDress() => currentItemIndex = ChangeItem(data?.animalCurrentIndex ?? 0);

    public override void BuyDress()
    {
        if (data is null || moneyData is null || Breed(currentItemIndex) is not { } breed || breed.bought)
            return;
        if (moneyData.Money < breed.price)
            return;
        moneyData.Money -= breed.price;
        breed.bought = true;
        buyDressButton?.GameObject.SetActive(false);
        // with an owned coat on show the new breed is worn at once
        if (skinCont is not null && skinCont.IsShownSkinBought)
            ChangeItem(currentItemIndex);
        RaiseBought();
        GameState.instance?.BreedBeenBought();
        Fernhollow.Data.GameData.Instance?.Save();
    }

    public override bool CheckIfPlayerHasMoneyForBuying() =>
        moneyData is not null && Breed(currentItemIndex) is { } breed && moneyData.Money >= breed.price;

    public override int GetDressPrice() => Breed(currentItemIndex)?.price ?? 0;

    public override void SetDressAsCurrent(int i, bool dressBought)
    {
        if (dressBought && data is not null)
            data.animalCurrentIndex = i;
    }

    public override int GetDressArrayLength() => data?.animal.Length ?? 0;

    Fernhollow.Data.Animal? Breed(int i) => data is not null && i >= 0 && i < data.animal.Length ? data.animal[i] : null;
}
