/*
 * Writes the wallet's balance into a label at start and again whenever the wallet raises
 * MoneyChanged, until the object is destroyed.
 */
using System.Globalization;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>A label that shows the wallet's coins from its first frame on and follows every change.</summary>
public class MoneyTextRefresh : Behaviour
{
    public Text? text;

    MoneyData? wallet;
    Action? refresh;

    protected override void Start()
    {
        text ??= GetComponent<Text>();
        wallet = GameData.Instance?.moneyData;
        if (wallet is null)
            return;
        // Kept in a field so OnDestroy can remove the same delegate that is added here.
        refresh ??= Refresh;
        wallet.MoneyChanged += refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // The wallet is still null if Start found none.
        if (wallet is not null && refresh is not null)
            wallet.MoneyChanged -= refresh;
    }

    void Refresh()
    {
        if (text is not null && wallet is not null)
            text.Value = wallet.Money.ToString(CultureInfo.InvariantCulture);
    }
}
