using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;
using Fernhollow.Skills;

namespace Fernhollow.Game;

/// <summary>
/// The finds in the dog's reach and the two buttons that consume the first of them: pick up (food for the
/// family, with the hunter upgrade's chance of more) or eat (health and experience on the spot).
/// </summary>
public class FoodController : Behaviour
{
    public const string EAT_SOUND = "eat";

    /// <summary>The key (E) and gamepad button (Y) that eat the first find.</summary>
    public const string EAT_BUTTON = "Eat";

    /// <summary>The key (Q) and gamepad button (right shoulder) that carry the first find home as food.</summary>
    public const string PICK_UP_BUTTON = "PickUp";

    public Button? pickUpFoodBtn;
    public Button? eatFoodBtn;
    public CharacterStats? player;
    public PlayerUpgrades? playerUpgrades;

    readonly List<IEatable> eatables = new();
    MoneyData? moneyData;

    /// <summary>Finds in reach, in the order they came into reach.</summary>
    public IReadOnlyList<IEatable> Eatables => eatables;

    /// <summary>
    /// The play scene's food controller, or none while no live hub holds one: a scene being torn down (or one
    /// without a hub) ignores carcasses that report coming or going.
    /// </summary>
    public static FoodController? Current =>
        GameState.instance is { IsDestroyed: false } hub && hub.foodController is { IsDestroyed: false } food
        && food.GameObject.Runtime == Runtime.CurrentOrNull
            ? food
            : null;

    protected override void Awake()
    {
        pickUpFoodBtn?.OnClick.AddListener(PickUp);
        eatFoodBtn?.OnClick.AddListener(Eat);
        RefreshButtons();
    }

    protected override void Start()
    {
        eatables.Clear();
        moneyData = GameData.Instance?.moneyData;
        RefreshButtons();
    }

    protected override void Update()
    {
        RefreshButtons();
        // a paused game (the pause screen, a menu) takes no food
        if (eatables.Count == 0 || Runtime.Time.TimeScale <= 0f)
            return;
        var input = InputState.For(Runtime);
        if (input.GetButtonDown(EAT_BUTTON))
            Eat();
        else if (input.GetButtonDown(PICK_UP_BUTTON))
            PickUp();
    }

    /// <summary>A find came into reach; listed once, however often it reports.</summary>
    internal void FoodFound(IEatable eatable)
    {
        if (eatable is null)
            return;
        if (!eatables.Contains(eatable))
            eatables.Add(eatable);
        RefreshButtons();
    }

    /// <summary>A find went out of reach (or was consumed).</summary>
    internal void FoodLost(IEatable eatable)
    {
        if (eatable is not null && eatables.Remove(eatable))
            RefreshButtons();
    }

    /// <summary>Turns the first find into food in the store.</summary>
    public void PickUp()
    {
        if (!ConsumeFirst())
            return;
        var chance = playerUpgrades?.currentHunterChanceToGetMoreFood ?? 0f;
        var r1 = GameRandom.Value;
        var r2 = GameRandom.Value;
        if ((moneyData ?? GameData.Instance?.moneyData) is { } money)
            money.Food += FoodRules.PickedUpUnits(chance, r1, r2);
        RefreshButtons();
    }

    /// <summary>Eats the first find: health (capped) and experience, then the eating sound.</summary>
    public void Eat()
    {
        if (!ConsumeFirst())
            return;
        if (player is not null)
            player.Health = player.Health + FoodRules.EAT_HEALTH;
        GameData.Instance?.skillData?.GetPlayerStats()?.AddXp(FoodRules.EAT_XP);
        RefreshButtons();
        var volume = GameRandom.Range(0.5f, 0.7f);
        var pitch = GameRandom.Range(0.8f, 1.2f);
        SoundController.Instance?.Play(EAT_SOUND, volume, pitch);
    }

    /// <summary>
    /// Consumes the first find. A carcass leaves the world when eaten and reports itself lost on the way, so
    /// the find is removed by reference afterwards: removing "the first entry" again would drop the next find.
    /// </summary>
    bool ConsumeFirst()
    {
        if (eatables.Count == 0)
            return false;
        var eaten = eatables[0];
        eaten.Eaten();
        eatables.Remove(eaten);
        return true;
    }

    /// <summary>
    /// The buttons show while food is in reach and play runs: a window that pauses play (the quest-lost window,
    /// the map) would otherwise keep them on the screen under it, offering what the keys refuse.
    /// </summary>
    void RefreshButtons()
    {
        var show = eatables.Count > 0 && Runtime.Time.TimeScale > 0f;
        if (pickUpFoodBtn is not null && pickUpFoodBtn.GameObject.ActiveSelf != show)
            pickUpFoodBtn.GameObject.SetActive(show);
        if (eatFoodBtn is not null && eatFoodBtn.GameObject.ActiveSelf != show)
            eatFoodBtn.GameObject.SetActive(show);
    }
}
