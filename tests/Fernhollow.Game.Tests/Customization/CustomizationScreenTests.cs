/*
 * Drives the breed and coat screen through its buttons, key and buy methods, and checks what is
 * shown, what is stored as the look, and what is paid and saved. The constructor builds a player
 * with a swappable model and a canvas holding two controllers that refer to each other, then runs
 * two frames and clears the save count. Tests compare two things that can differ while browsing:
 * the model and coat on show, read through Worn and Coat, and the chosen indices in looks. Opening
 * the screen stops game time and closing it restores it, so the time scale is checked as well.
 */
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game.Tests.Economy;
using Fernhollow.Menu.Customization;

namespace Fernhollow.Game.Tests.Customization;

/// <summary>The breed and coat screen over a small catalogue: breed 0 owned with coat 0, breed 1 for 500 coins.</summary>
public sealed class CustomizationScreenTests : IDisposable
{
    /// <summary>
    /// Stands in for the player's controls; only Swim is changed by these tests, to see whether the
    /// screen may open.
    /// </summary>
    sealed class FakeInput : IInput
    {
        public bool Jump { get; set; }
        public bool Shift { get; set; }
        public bool Attack { get; set; }
        public float Horizontal { get; set; }
        public float Vertical { get; set; }
        public bool Swim { get; set; }
    }

    readonly EconomyFixture f = new();
    readonly CustomizationData looks;
    readonly CharacterComponentInfo info;
    readonly CustomizationSkinController screen;
    readonly CustomizationBreedController breeds;
    readonly FakeInput input = new();
    readonly GameState hub;
    int saves;

    public CustomizationScreenTests()
    {
        looks = f.data.customiztionData;
        // Each coat gets a material named after its breed's model and its index, such as Dog_a_1,
        // so a test can tell by name which coat is worn.
        foreach (var breed in looks.animal)
            for (var s = 0; s < breed.skins.Length; s++)
                breed.skins[s].playerSkin = new Material(ShaderKind.Lit, $"{breed.obj}_{s}");
        // The model names must be registered before a breed is changed, since the new model is
        // built from its name. The factory makes a fresh object on each call.
        f.host.Runtime.Prefabs.Register("Dog_a", () => Model("Dog_a"));
        f.host.Runtime.Prefabs.Register("Dog_b", () => Model("Dog_b"));
        f.data.SaveRequested += () => saves++;
        hub = f.host.Create<GameState>("Hub");

        var root = f.host.CreateObject("Player");
        // The player stays inactive until its model is attached, so its components do not start
        // without one.
        root.SetActive(false);
        info = root.AddComponent<CharacterComponentInfo>();
        Model("Dog_a").Transform.SetParent(root.Transform);
        var look = root.AddComponent<PlayerCustomization>();
        root.SetActive(true);
        info.Initialize();

        var ui = f.host.CreateObject("CustomizationCanvas");
        // The two controllers need each other, as well as their buttons and texts. Keeping the
        // canvas inactive holds back their start until both directions are wired.
        ui.SetActive(false);
        breeds = ui.AddComponent<CustomizationBreedController>();
        breeds.rightButtonChangeDress = f.host.Create<Button>("BreedRight");
        breeds.leftButtonChangeDress = f.host.Create<Button>("BreedLeft");
        breeds.buyDressButton = f.host.Create<Button>("BuyBreed");
        breeds.dressPriceText = f.host.Create<Text>("BreedPrice");
        breeds.characterExchanger = look;
        breeds.charInfo = info;
        screen = ui.AddComponent<CustomizationSkinController>();
        screen.customizationMenu = f.host.CreateObject("Menu");
        screen.customizationButton = f.host.Create<Button>("Open");
        screen.customizationElement = f.host.Create<Button>("Close");
        screen.rightButtonChangeSkin = f.host.Create<Button>("SkinRight");
        screen.leftButtonChangeSkin = f.host.Create<Button>("SkinLeft");
        screen.buySkinButton = f.host.Create<Button>("BuySkin");
        screen.priceText = f.host.Create<Text>("SkinPrice");
        screen.errorMessage = f.host.Create<GUITextFadeOut>("Message");
        screen.errorMessage.textUI = f.host.Create<Text>("MessageText");
        screen.charInfo = info;
        screen.playerCustomization = look;
        screen.breedController = breeds;
        screen.playerInput = input;
        screen.gameTime = ui.AddComponent<GameTimeController>();
        breeds.skinCont = screen;
        ui.SetActive(true);
        f.host.Step(2);
        // Saves requested during set-up do not count, so a test can expect exact numbers from
        // here.
        saves = 0;
    }

    public void Dispose() => f.Dispose();

    static GameObject Model(string name)
    {
        var m = new GameObject(name);
        m.AddComponent<Animator>();
        var body = new GameObject("body");
        body.Transform.SetParent(m.Transform);
        // No coat in the catalogue uses this material name, so a model that never received its
        // coat fails the Coat checks.
        body.AddComponent<SkinnedMeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "built-in");
        return m;
    }

    /// <summary>
    /// Read through info each time, because changing the breed replaces the model object.
    /// </summary>
    string Worn => info.ModelTransform!.GameObject.Name;

    string Coat => info.MeshRenderer!.SharedMaterial!.Name;

    /// <summary>
    /// Clicks and gives the screen one frame, without checking that it opened; the swimming test
    /// relies on it staying closed.
    /// </summary>
    void Open()
    {
        screen.customizationButton!.OnClick.Invoke();
        f.host.Step();
    }

    [Fact]
    public void BrowsingGoesRoundAndAnUnownedBreedIsShownButNeverChosen()
    {
        // The second coat is owned and chosen beforehand, so the tests below can tell the kept
        // coat from a plain reset to coat 0.
        looks.animal[0].skins[1].bought = true;
        looks.skinCurrentIndex = 1;
        Open();
        Assert.True(screen.IsOpen);
        Assert.Equal(0f, f.host.TimeScale);
        // With game time at zero a normally updated animator would freeze, so the model on show
        // has to run on unscaled time.
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, info.Animator!.UpdateMode);
        Assert.Equal(("Dog_a_1", 1), (Coat, screen.CurrentDressIndex));

        breeds.rightButtonChangeDress!.OnClick.Invoke();
        f.host.Step();
        // breed 1 is on show from its first coat, with its price and buy button, but the look stays breed 0
        Assert.Equal(("Dog_b", "Dog_b_0", "500"), (Worn, Coat, breeds.dressPriceText!.Value));
        Assert.True(breeds.buyDressButton!.GameObject.ActiveSelf);
        Assert.Equal((0, 1), (looks.animalCurrentIndex, looks.skinCurrentIndex));
        screen.leftButtonChangeSkin!.OnClick.Invoke();
        // Left from coat 0 wraps to the last of three, index 2, even for a breed that is not
        // owned.
        Assert.Equal(2, screen.CurrentDressIndex);

        // closing brings the chosen breed back in its chosen coat, and that is what is saved
        screen.customizationElement!.OnClick.Invoke();
        f.host.Step();
        Assert.False(screen.IsOpen);
        Assert.Equal(1f, f.host.TimeScale);
        Assert.Equal(AnimatorUpdateMode.Normal, info.Animator!.UpdateMode);
        Assert.Equal(("Dog_a", "Dog_a_1"), (Worn, Coat));
        Assert.Equal((0, 1), (looks.animalCurrentIndex, looks.skinCurrentIndex));
        Assert.True(saves >= 1);

        // right from the last breed is the first, left from the first the last
        Open();
        breeds.rightButtonChangeDress.OnClick.Invoke();
        Assert.Equal(1, breeds.CurrentDressIndex);
        breeds.rightButtonChangeDress.OnClick.Invoke();
        Assert.Equal(0, breeds.CurrentDressIndex);
        breeds.leftButtonChangeDress!.OnClick.Invoke();
        Assert.Equal(1, breeds.CurrentDressIndex);
    }

    [Fact]
    public void ABreedIsBoughtOnlyWithEnoughMoneyAndIsWornAtOnce()
    {
        var bought = 0;
        hub.BreedBought += () => bought++;
        Open();
        breeds.rightButtonChangeDress!.OnClick.Invoke();
        // One coin below the price. The button must follow the money at once, as no frame runs
        // between the change and the check.
        f.Money.Money = 499;
        Assert.False(breeds.buyDressButton!.Interactable);
        // Called directly, past the disabled button, to show that the method itself refuses the
        // sale and neither takes money nor saves.
        breeds.BuyDress();
        Assert.False(looks.animal[1].bought);
        Assert.Equal((499, 0, 0), (f.Money.Money, bought, saves));

        // Exactly the price is enough and leaves 0.
        f.Money.Money = 500;
        Assert.True(breeds.buyDressButton.Interactable);
        breeds.buyDressButton.OnClick.Invoke();
        Assert.True(looks.animal[1].bought);
        Assert.Equal((0, 1), (f.Money.Money, bought));
        Assert.True(saves >= 1);
        // coat 0 of the new breed is owned, so the new breed is the look at once
        Assert.Equal((1, 0), (looks.animalCurrentIndex, looks.skinCurrentIndex));
        Assert.False(breeds.buyDressButton.GameObject.ActiveSelf);
        screen.customizationElement!.OnClick.Invoke();
        f.host.Step();
        Assert.Equal(("Dog_b", "Dog_b_0"), (Worn, Coat));
    }

    [Fact]
    public void ACoatIsBoughtOnlyWithEnoughMoneyAndBecomesTheLook()
    {
        var bought = 0;
        hub.SkinBought += () => bought++;
        Open();
        screen.rightButtonChangeSkin!.OnClick.Invoke();
        // The unowned coat is on the model, but the stored choice stays 0 until it is paid for.
        Assert.Equal(("Dog_a_1", 0), (Coat, looks.skinCurrentIndex));
        f.Money.Money = 199;
        Assert.False(screen.buySkinButton!.Interactable);
        screen.BuySkin();
        Assert.Equal((false, 0), (looks.animal[0].skins[1].bought, bought));

        // The coat costs 200, so 250 leaves 50; the 199 tried above was one coin short.
        f.Money.Money = 250;
        screen.buySkinButton.OnClick.Invoke();
        Assert.Equal((true, 1, 50, 1), (looks.animal[0].skins[1].bought, bought, f.Money.Money, looks.skinCurrentIndex));
        // Exactly one save: opening and browsing ask for none, and a purchase asks for one.
        Assert.Equal(1, saves);
    }

    [Fact]
    public void ItsKeyDoesNotCloseTheScreenFromUnderAWindowOnTop()
    {
        Open();
        // Any object can stand for another window that holds the pause. The same object has to be
        // passed to Release, after which the same key closes the screen.
        var levelUp = new object();
        PauseCounter.For(f.host.Runtime).Hold(levelUp);
        var state = Engine.Input.InputState.For(f.host.Runtime);
        // The button is added only when none exists under that name, so the tap has something to
        // act on.
        if (!state.Virtual.HasButton(CustomizationSkinController.CUSTOMIZATION_BUTTON))
            state.Virtual.AddButton(CustomizationSkinController.CUSTOMIZATION_BUTTON);
        var keys = state.Scripted;
        keys.Tap(CustomizationSkinController.CUSTOMIZATION_BUTTON);
        f.host.Step(2);
        Assert.True(screen.IsOpen);
        PauseCounter.For(f.host.Runtime).Release(levelUp);
        keys.Tap(CustomizationSkinController.CUSTOMIZATION_BUTTON);
        f.host.Step(2);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void TheScreenDoesNotOpenWhileSwimming()
    {
        // The click must end in the swim message alone, with the screen closed and game time still
        // running.
        input.Swim = true;
        Open();
        Assert.False(screen.IsOpen);
        Assert.Equal(1f, f.host.TimeScale);
        Assert.Equal(CustomizationSkinController.SWIM_MESSAGE, screen.errorMessage!.textUI!.Value);
    }
}
