using System.Globalization;
using System.Numerics;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Menu.Customization;

/// <summary>
/// The customization screen and its coat selector: opened over a paused game, it films the player's model
/// on its stand while breeds and coats are browsed and bought; an owned coat of an owned breed becomes the
/// player's look. Closing shows the chosen look again and saves.
/// </summary>
public class CustomizationSkinController : Behaviour, IClosesOnEscape
{
    /// <summary>Key L / pressing the gamepad's left stick toggle the screen.</summary>
    public const string CUSTOMIZATION_BUTTON = "Customization";
    public const string SWIM_MESSAGE = "cantUseCustomizationWhileSwim";

    const float OpenDelay = 0.3f;
    const float OpenSeconds = 0.5f;
    const float ClosedScale = 0.001f;

    public GUITextFadeOut? errorMessage;

    /// <summary>The HUD part that hides behind the screen and grows back when it closes.</summary>
    public RectTransform? customizationRect;
    public Camera? imageCamera;
    public CharacterComponentInfo? charInfo;
    public Button? customizationButton;
    public GameObject? customizationMenu;
    public Button? customizationElement;
    public Button? rightButtonChangeSkin;
    public Button? leftButtonChangeSkin;
    public Button? buySkinButton;
    public Text? priceText;
    public IGameTimeController? gameTime;
    public IRewardButton? reward;
    public PlayerCustomization? playerCustomization;
    public CustomizationBreedController? breedController;

    /// <summary>Tells whether the player is swimming; found on the player when not set.</summary>
    public IInput? playerInput;

    /// <summary>The shown breed's and coat's names, when the screen has labels for them.</summary>
    public Text? breedNameText;
    public Text? skinNameText;

    public static readonly Quaternion START_ROTATION = QuaternionX.Euler(0f, 15f, 0f);
    public bool rotateModel;

    CustomizationData? data;
    MoneyData? moneyData;
    SaveData? saveData;
    int currentIndexSkin;
    int currentAnimalIndex;
    bool open;
    // the coat chosen before closing: going back to the chosen breed must show it, not the breed's first coat
    int? restoringSkin;
    Action? onMoneyChanged;
    Action<int>? onItemChanged;
    int lastBreedStep;
    int lastSkinStep;

    public event Action? Bought;

    public int CurrentDressIndex => currentIndexSkin;

    /// <summary>The breed whose coats are shown.</summary>
    public int ShownBreed => currentAnimalIndex;

    public bool IsOpen => open;

    /// <summary>Coins the rewarded advert offers on this screen.</summary>
    public int RewardAmount { get; private set; } = UpgradeController.REWARD_BASE;

    /// <summary>Whether the coat on show is owned.</summary>
    public bool IsShownSkinBought => Skin(currentAnimalIndex, currentIndexSkin)?.bought ?? false;

    protected override void Start()
    {
        var gameData = GameData.Instance;
        data = gameData?.customiztionData;
        moneyData = gameData?.moneyData;
        saveData = gameData?.saveData;
        playerInput ??= charInfo?.GetComponentInParent<IInput>();
        currentAnimalIndex = data?.animalCurrentIndex ?? 0;
        customizationElement?.OnClick.AddListener(Close);
        customizationButton?.OnClick.AddListener(Open);
        onMoneyChanged ??= () => ChangeSkin(currentIndexSkin);
        if (moneyData is not null)
            moneyData.MoneyChanged += onMoneyChanged;
        rightButtonChangeSkin?.OnClick.AddListener(() => ChangeSkin(currentIndexSkin + 1));
        leftButtonChangeSkin?.OnClick.AddListener(() => ChangeSkin(currentIndexSkin - 1));
        currentIndexSkin = data?.skinCurrentIndex ?? 0;
        ChangeSkin(currentIndexSkin);
        EnableMenu(false);
        onItemChanged ??= OnItemChangedSkinUpdate;
        if (breedController is not null)
            breedController.ItemChanged += onItemChanged;
    }

    protected override void OnDestroy()
    {
        if (moneyData is not null && onMoneyChanged is not null)
            moneyData.MoneyChanged -= onMoneyChanged;
        if (breedController is not null && onItemChanged is not null)
            breedController.ItemChanged -= onItemChanged;
        if (open)
            gameTime?.Resume(this);
    }

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        // the screen opened last (the pause screen, or this one over another window) takes the keys: the one on
        // top as this frame began, so the Escape that closes the pause screen does not close this too
        var onTop = gameTime is null || ReferenceEquals(PauseCounter.For(Runtime).TopAtFrameStart, this);
        if (input.GetButtonDown(CUSTOMIZATION_BUTTON))
        {
            if (open && onTop)
                Close();
            else if (!open && (gameTime is null || !gameTime.IsPaused))
                Open();
            return;
        }
        if (!open || !onTop)
            return;
        if (input.GetButtonDown("Cancel"))
        {
            Close();
            return;
        }
        var h = input.GetAxisRaw("Horizontal");
        var skinStep = h > 0.5f ? 1 : h < -0.5f ? -1 : 0;
        if (skinStep != 0 && skinStep != lastSkinStep)
            ChangeSkin(currentIndexSkin + skinStep);
        lastSkinStep = skinStep;
        var v = input.GetAxisRaw("Vertical");
        var breedStep = v > 0.5f ? -1 : v < -0.5f ? 1 : 0;
        if (breedStep != 0 && breedStep != lastBreedStep && breedController is not null)
            breedController.ChangeItem(breedController.CurrentDressIndex + breedStep);
        lastBreedStep = breedStep;
        if (input.GetButtonDown("Submit"))
        {
            // the breed first: a coat of a breed not owned cannot be worn
            if (breedController?.buyDressButton is { GameObject.ActiveSelf: true, Interactable: true } buyBreed)
                buyBreed.OnClick.Invoke();
            else if (buySkinButton is { GameObject.ActiveSelf: true, Interactable: true } buySkin)
                buySkin.OnClick.Invoke();
        }
    }

    /// <summary>The open button: not while swimming; otherwise the screen over a paused game.</summary>
    public void Open()
    {
        if (open)
            return;
        if (playerInput is { Swim: true })
        {
            errorMessage?.WriteRealtime(LocalizationService.For(Runtime).Get(SWIM_MESSAGE));
            return;
        }
        // browsing starts from the look the player wears now
        if (data is not null)
        {
            data.ClampCurrentIndexes();
            currentAnimalIndex = data.animalCurrentIndex;
            currentIndexSkin = data.skinCurrentIndex;
        }
        EnableMenu(true);
        gameTime?.Pause(this);
        SetRewardButton();
    }

    /// <summary>The close button: the chosen look again, the game running, the HUD part back, saved.</summary>
    public void Close()
    {
        if (!open)
            return;
        GameData.Instance?.Save();
        restoringSkin = data?.skinCurrentIndex;
        EnableMenu(false);
        restoringSkin = null;
        gameTime?.Resume(this);
        currentIndexSkin = data?.skinCurrentIndex ?? 0;
        if (customizationRect is not null)
        {
            customizationRect.Transform.LocalScale = new Vector3(ClosedScale);
            Tween.Scale(customizationRect.Transform, Vector3.One, OpenSeconds).SetDelay(OpenDelay).SetRealTime();
        }
        SaveOnExit();
    }

    /// <summary>Shows or hides the screen; closing puts the player's current look back on the model.</summary>
    public void EnableMenu(bool v)
    {
        customizationMenu?.SetActive(v);
        open = v;
        if (v)
        {
            if (imageCamera is not null)
                imageCamera.Enabled = true;
            breedController?.Refresh(true);
            SetAnimatorMode(AnimatorUpdateMode.UnscaledTime);
            return;
        }
        if (imageCamera is not null)
            imageCamera.Enabled = false;
        breedController?.Refresh(false);
        playerCustomization?.SetCustomization();
        SetAnimatorMode(AnimatorUpdateMode.Normal);
    }

    /// <summary>Offers the rewarded advert's coins: 40 plus 20 per economy level.</summary>
    public void SetRewardButton()
    {
        RewardAmount = UpgradeController.RewardFor(GameData.Instance?.upgradeData?.GetUpgradeLevel(UpgradeData.ECONOMY) ?? 0);
        var amount = RewardAmount;
        reward?.OfferCoins(() =>
        {
            if ((moneyData ?? GameData.Instance?.moneyData) is { } money)
                money.Money += amount;
        }, amount);
    }

    /// <summary>The breed selector showed breed <paramref name="animalChangedIndex"/>: its coats follow.</summary>
    public void OnItemChangedSkinUpdate(int animalChangedIndex)
    {
        if (animalChangedIndex == currentAnimalIndex)
        {
            ChangeSkin(restoringSkin ?? currentIndexSkin);
            return;
        }
        currentAnimalIndex = animalChangedIndex;
        ChangeSkin(restoringSkin ?? 0);
    }

    /// <summary>Shows coat <paramref name="skinNum"/> (wrapped) of the shown breed and answers the index shown.</summary>
    public int ChangeSkin(int skinNum)
    {
        skinNum = CustomizationDressController.Wrap(skinNum, SkinCount(currentAnimalIndex));
        if (charInfo is not null)
            OnChangeSkinChangeInfo(skinNum);
        return skinNum;
    }

    /// <summary>Dresses the model in coat <paramref name="n"/>; an owned coat of an owned breed becomes the look.</summary>
    public void OnChangeSkinChangeInfo(int n)
    {
        if (data is null || Skin(currentAnimalIndex, n) is not { } skin)
            return;
        if (charInfo?.MeshRenderer is { } renderer && skin.playerSkin is { } material)
            renderer.SharedMaterial = material;
        buySkinButton?.GameObject.SetActive(!skin.bought);
        currentIndexSkin = n;
        if (priceText is not null)
            priceText.Value = skin.price.ToString(CultureInfo.InvariantCulture);
        if (buySkinButton is not null)
            buySkinButton.Interactable = CheckIfPlayerHasMoneyForBuying();
        ShowNames(skin);
        if (!skin.bought)
        {
            if (buySkinButton is not null)
            {
                buySkinButton.OnClick.RemoveAllListeners();
                buySkinButton.OnClick.AddListener(BuySkin);
            }
            return;
        }
        if (data.animal[currentAnimalIndex].bought)
        {
            data.skinCurrentIndex = n;
            data.animalCurrentIndex = currentAnimalIndex;
        }
    }

    /// <summary>Buys the coat on show when the wallet covers it; it is worn at once if its breed is owned.</summary>
    public void BuySkin()
    {
        if (moneyData is null || Skin(currentAnimalIndex, currentIndexSkin) is not { bought: false } skin || moneyData.Money < skin.price)
            return;
        moneyData.Money -= skin.price;
        skin.bought = true;
        buySkinButton?.GameObject.SetActive(false);
        ChangeSkin(currentIndexSkin);
        Bought?.Invoke();
        GameState.instance?.SkinBeenBought();
        GameData.Instance?.Save();
    }

    public bool CheckIfPlayerHasMoneyForBuying() =>
        moneyData is not null && Skin(currentAnimalIndex, currentIndexSkin) is { } skin && moneyData.Money >= skin.price;

    /// <summary>Shows the current coat again and saves.</summary>
    public void SaveOnExit()
    {
        ChangeSkin(currentIndexSkin);
        GameData.Instance?.Save();
    }

    public void StopModelRotation() => rotateModel = false;

    void ShowNames(Skin skin)
    {
        var loc = LocalizationService.For(Runtime);
        if (skinNameText is not null)
            skinNameText.Value = loc.Get(skin.skinName);
        if (breedNameText is not null && data is not null)
            breedNameText.Value = loc.Get(data.animal[currentAnimalIndex].animalName);
    }

    void SetAnimatorMode(AnimatorUpdateMode mode)
    {
        if ((charInfo?.Animator ?? playerCustomization?.characterInfo?.Animator) is { } animator)
            animator.UpdateMode = mode;
    }

    int SkinCount(int breed) => data is not null && breed >= 0 && breed < data.animal.Length ? data.animal[breed].skins.Length : 0;

    Skin? Skin(int breed, int skin) =>
        skin >= 0 && skin < SkinCount(breed) ? data!.animal[breed].skins[skin] : null;
}
