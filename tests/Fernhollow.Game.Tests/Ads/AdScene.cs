/*
 * Builds a small advert world for tests: game data, a house network with two adverts and a card,
 * the controller over it, and a break screen. The constructor clears the static instances before
 * creating its own, and Dispose clears them again. Tests step Host to move time and read Saves and
 * the paid counts.
 */
using Fernhollow.Ads;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Testing;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game.Tests.Ads;

/// <summary>The game data holder, the advert controller over the house network with its card, and a break screen.</summary>
public sealed class AdScene : IDisposable
{
    public readonly TestHost Host = new();
    public readonly GameData Data;
    public readonly HouseAdNetwork Network;
    public readonly AdController Controller;
    public readonly AdBreakScreen Break;
    /// <summary>
    /// Goes up by one per SaveRequested event; nothing is written by this counter.
    /// </summary>
    public int Saves;

    public AdScene()
    {
        // The three instances are static, so one left by an earlier scene would otherwise be
        // picked up here.
        GameData.ResetInstance();
        HouseAdNetwork.ResetInstance();
        AdController.ResetInstance();
        Data = Host.Create<GameData>("GameData");
        Data.SaveRequested += () => Saves++;

        Network = Host.Create<HouseAdNetwork>("HouseAds");
        Network.adverts = [new HouseAdvert { titleKey = "tipTitle", textKey = "tipText" }, new HouseAdvert { titleKey = "breedTitle", textKey = "breedText" }];
        var canvas = Network.GameObject.AddComponent<Canvas>();
        var card = Network.GameObject.AddComponent<HouseAdCard>();
        card.root = RectTransform.Create("Card", canvas).GameObject;
        card.root.SetActive(false);
        card.titleText = Label(canvas, "Title");
        card.countdownText = Label(canvas, "Countdown");
        card.closeButton = RectTransform.Create("Close", canvas).GameObject.AddComponent<Button>();
        Network.card = card;
        Controller = Host.Create<AdController>("Ads");

        var breakObject = Host.CreateObject("AdBreak");
        Break = breakObject.AddComponent<AdBreakScreen>();
        Break.window = RectTransform.Create("BreakWindow", canvas).GameObject;
        Break.countdownText = Label(canvas, "BreakCountdown");
    }

    /// <summary>A reward button under its own object, counting what it paid.</summary>
    public (RewardVideoButton Button, Func<int> Paid) RewardButton(string name)
    {
        // Captured by both lambdas below, so the returned function reads the live count and not a
        // copy.
        var paid = 0;
        var go = Host.CreateObject(name);
        // Kept inactive while it is put together, so the reward button wakes with its Button and
        // reward in place.
        go.SetActive(false);
        go.AddComponent<Button>();
        var reward = go.AddComponent<RewardVideoButton>();
        reward.SetReward(() => paid++);
        go.SetActive(true);
        return (reward, () => paid);
    }

    static Text Label(Component parent, string name) => RectTransform.Create(name, parent).GameObject.AddComponent<Text>();

    public void Dispose()
    {
        // The host goes first, so its objects are torn down before the static instances are
        // cleared.
        Host.Dispose();
        GameData.ResetInstance();
        HouseAdNetwork.ResetInstance();
        AdController.ResetInstance();
    }
}
