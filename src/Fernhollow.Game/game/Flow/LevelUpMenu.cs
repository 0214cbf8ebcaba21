using System.Collections;
using System.Globalization;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;
using Fernhollow.Skills;

namespace Fernhollow.Game;

/// <summary>
/// The celebration window of a new level: it saves, pauses play, lets three stars land, names the dog and its
/// level and shows the experience the next level needs. It can be closed after one real second; its sound and
/// the advert after it are left out while the win screen is up.
/// </summary>
public class LevelUpMenu : Behaviour
{
    public const string LEVEL_KEY = "getLvl";

    /// <summary>Real seconds before the window can be closed, and before the advert after it.</summary>
    public const float CLOSE_BLOCK_SECONDS = 1f;
    public const float AD_DELAY = 2.6f;

    public GameStateFinish? winmenu;
    public GameTimeController? gameTime;
    public Button? close;
    public RectTransform? closeRectTr;
    public Text? levelUpMessage;
    public Text? nextLevelTextValue;
    public GameObject? lvlUpMenu;
    public Image? star1;
    public Image? star2;
    public Image? star3;
    public GameObject? levelUpMark;
    public bool canClose;

    SkillData.CharacterSkills? character;
    Action<int>? onLevelUp;
    Action? starLanded;

    /// <summary>True while the window is up.</summary>
    public bool IsShown => lvlUpMenu is not null && lvlUpMenu.ActiveInHierarchy;

    protected override void Awake()
    {
        onLevelUp = OnLevelUpOpenMenu;
        starLanded = PlayStarSound;
        lvlUpMenu?.SetActive(false);
    }

    protected override void Start()
    {
        character = GameData.Instance?.skillData?.GetPlayerStats();
        if (levelUpMessage is not null && LocalizationService.Current.Font is { } font)
            levelUpMessage.Font = font;
        if (character is not null)
            character.LevelChanged += onLevelUp;
        close?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        if (character is not null)
            character.LevelChanged -= onLevelUp;
    }

    protected override void Update()
    {
        // Enter or the gamepad's A closes the window, like a click on its button, unless a screen is open over it
        if (IsShown && gameTime is not { HoldsTopPause: false } && InputState.For(Runtime).GetButtonDown("Submit"))
            Close();
    }

    /// <summary>A new level (read from the record, not from the argument) opens or restarts the window.</summary>
    public void OnLevelUpOpenMenu(int obj)
    {
        levelUpMark?.SetActive(true);
        GameData.Instance?.Save();

        // a second level-up starts over: the earlier advert wait and close block go with the old opening
        StopAllCoroutines();
        if (winmenu is null || !winmenu.IsShown)
        {
            SoundController.Instance?.Play(GameStateFinish.WIN_SOUND, 1f, 1f);
            StartCoroutine(ShowAd());
        }

        canClose = false;
        lvlUpMenu?.SetActive(true);
        gameTime?.Pause();
        StarReveal.Play(star1, star2, star3, closeRectTr, starLanded);

        if (character is not null)
        {
            if (levelUpMessage is not null)
                levelUpMessage.Value = string.Concat(character.Name, " ", LocalizationService.Current.Get(LEVEL_KEY), " ",
                    character.Level.ToString(CultureInfo.InvariantCulture));
            if (nextLevelTextValue is not null)
                nextLevelTextValue.Value = character.NeedXpForLevelUp.ToString(CultureInfo.InvariantCulture);
        }
        StartCoroutine(ChangeCanClose());
    }

    /// <summary>The close button: only once the first second is over.</summary>
    public void Close()
    {
        if (!canClose)
            return;
        lvlUpMenu?.SetActive(false);
        gameTime?.Resume();
    }

    void PlayStarSound()
    {
        if (IsShown && (winmenu is null || !winmenu.IsShown))
            SoundController.Instance?.Play(GameStateFinish.STAR_SOUND, 1f, 1f);
    }

    IEnumerator ShowAd()
    {
        yield return new WaitForSecondsRealtime(AD_DELAY);
        GameState.instance?.ShowInterstitialMobileAd();
    }

    IEnumerator ChangeCanClose()
    {
        yield return new WaitForSecondsRealtime(CLOSE_BLOCK_SECONDS);
        canClose = true;
    }
}
