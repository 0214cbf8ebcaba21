/*
 * Rewards the first touch of a coin: the base class calls Interract once per activation, before it
 * puts the object away.
 */
using System.Globalization;
using Fernhollow.Data;
using Color = Fernhollow.Engine.Color;

namespace Fernhollow.Game;

/// <summary>A coin: one more coin in the wallet and 5 points.</summary>
public class CoinItem : InterractibleItem
{
    public const int MONEY = 1;
    public const int SCORES = 5;
    public const string SOUND = "coin";

    static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    string MONEY_STR = "";

    protected override void Awake() => MONEY_STR = "+" + MONEY.ToString(CultureInfo.InvariantCulture);

    protected override void Interract()
    {
        // Each receiver is optional: without a popup, wallet or game state the coin is still
        // collected and only that part is skipped.
        itemController?.popup?.Show(Transform.Position, MONEY_STR, Yellow, 2f, 0f);
        if (GameData.Instance?.moneyData is { } wallet)
            wallet.Money = wallet.Money + MONEY;
        GameState.instance?.AddScores(SCORES);
        GameState.instance?.GotCoin();
        Play(SOUND);
    }
}
