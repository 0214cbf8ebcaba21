using System.Globalization;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu.Customization;

/// <summary>
/// Browses one kind of buyable look item in a circle (right and left buttons), shows its price and a buy
/// button while it is not owned, and makes an owned item the current one. Subclasses say what the items
/// are and what showing, buying and choosing one does.
/// </summary>
public abstract class CustomizationDressController : Behaviour
{
    public Button? rightButtonChangeDress;
    public Button? leftButtonChangeDress;
    public Button? buyDressButton;
    public Text? dressPriceText;

    protected CustomizationData? data;
    protected MoneyData? moneyData;
    protected SaveData? saveData;
    protected int currentItemIndex;

    /// <summary>Kept for item kinds that place an object of their own; the breed swaps the model instead.</summary>
    public GameObject? instantiatedDress;

    /// <summary>True while the customization screen is open: browsing shows items that are not the current look.</summary>
    public bool updateDress;

    Action? onMoneyChanged;

    /// <summary>Raised with the index of the item now shown.</summary>
    public event Action<int>? ItemChanged;

    /// <summary>Raised when an item has been bought.</summary>
    public event Action? Bought;

    /// <summary>The shown item, wrapped into the catalogue.</summary>
    public int CurrentDressIndex => Wrap(currentItemIndex, GetDressArrayLength());

    // the data holder wakes with the scene, so the catalogue is read before the first frame, not at creation
    protected override void Start()
    {
        var gameData = GameData.Instance;
        data = gameData?.customiztionData;
        moneyData = gameData?.moneyData;
        saveData = gameData?.saveData;
        rightButtonChangeDress?.OnClick.AddListener(() => ChangeItem(currentItemIndex + 1));
        leftButtonChangeDress?.OnClick.AddListener(() => ChangeItem(currentItemIndex - 1));
        SetInitialDress();
        onMoneyChanged ??= CheckIfBuyButtonsStateChanged;
        if (moneyData is not null)
            moneyData.MoneyChanged += onMoneyChanged;
        updateDress = false;
    }

    protected override void OnDestroy()
    {
        if (moneyData is not null && onMoneyChanged is not null)
            moneyData.MoneyChanged -= onMoneyChanged;
    }

    /// <summary>An index above the last becomes 0, one below 0 the last: browsing goes round.</summary>
    public static int Wrap(int index, int count)
    {
        if (count <= 0)
            return 0;
        if (index > count - 1)
            return 0;
        return index < 0 ? count - 1 : index;
    }

    /// <summary>Shows item <paramref name="n"/> (wrapped) and answers the index shown.</summary>
    public int ChangeItem(int n)
    {
        n = Wrap(n, GetDressArrayLength());
        InstantiateDress(n);
        SetBuyButtons(n);
        ItemChanged?.Invoke(n);
        return n;
    }

    /// <summary>Price and buy button for item <paramref name="n"/>; an owned item becomes current.</summary>
    public void SetBuyButtons(int n)
    {
        var bought = IsBought(n);
        buyDressButton?.GameObject.SetActive(!bought);
        currentItemIndex = n;
        if (dressPriceText is not null)
            dressPriceText.Value = GetDressPrice().ToString(CultureInfo.InvariantCulture);
        if (buyDressButton is not null)
            buyDressButton.Interactable = CheckIfPlayerHasMoneyForBuying();
        SetDressAsCurrent(n, bought);
        if (!bought && buyDressButton is not null)
        {
            buyDressButton.OnClick.RemoveAllListeners();
            buyDressButton.OnClick.AddListener(() =>
            {
                BuyDress();
                GameData.Instance?.Save();
            });
        }
    }

    /// <summary>While the screen is open, shows the current item again (its price and button follow the wallet).</summary>
    public void RedrawItems()
    {
        if (updateDress)
            ChangeItem(currentItemIndex);
    }

    /// <summary>Open: browse from the shown item. Closed: back to the current look.</summary>
    public void Refresh(bool v)
    {
        if (v)
        {
            updateDress = true;
            ChangeItem(currentItemIndex);
        }
        else
        {
            SetInitialDress();
            updateDress = false;
        }
    }

    /// <summary>The wallet changed: the buy button's state follows.</summary>
    public void CheckIfBuyButtonsStateChanged() => SetBuyButtons(currentItemIndex);

    protected void RaiseBought() => Bought?.Invoke();

    public abstract bool IsBought(int i);

    public abstract void InstantiateDress(int i);

    public abstract void SetInitialDress();

    public abstract void BuyDress();

    public abstract bool CheckIfPlayerHasMoneyForBuying();

    public abstract int GetDressPrice();

    public abstract void SetDressAsCurrent(int i, bool dressBought);

    public abstract int GetDressArrayLength();
}
