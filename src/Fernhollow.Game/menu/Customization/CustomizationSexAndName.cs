using System.Collections;
using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.Animation;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;
using Fernhollow.Skills;

namespace Fernhollow.Menu.Customization;

/// <summary>
/// The first start: before play begins the player names the dog and picks its sex. The game waits paused
/// behind the screen; a name of two characters or more and a chosen sex start the game and the tutorial.
/// </summary>
public class CustomizationSexAndName : Behaviour
{
    public const string NAME_TOO_SHORT = "charNameTooShort";
    public const string ALSO_SEX = "alsoNeedToChooseSex";
    public const string CHOOSE_SEX = "chooseMaleFemale";
    public const int MAX_NAME_LENGTH = 25;
    public const int MIN_NAME_LENGTH = 2;
    /// <summary>The caret turns on or off every half second.</summary>
    public const float CARET_BLINKS_PER_SECOND = 2f;
    const float NotChosenAlpha = 0.5f;

    public Camera? cameraAvatar;

    /// <summary>
    /// The play scene's tutorial. It is not started from here: on a first launch the main menu asks whether to
    /// play it, and a tutorial asked for waits on the game clock, which stands until this screen closes.
    /// </summary>
    public Tutorial? tutorial;
    public IGameTimeController? time;
    public GameObject? customizationMenu;
    public InputField? input;
    public Button? male;
    public Button? female;
    public Button? startGame;
    public GUITextFadeOut? textMessage;
    public CharacterComponentInfo? charInfo;
    public PlayerCustomization? playerCust;

    CustomizationData? dataCustomization;
    SkillData? skillData;
    SkillData.CharacterSkills? playerInfo;
    bool sexChosen;
    bool shown;

    public bool SexChosen => sexChosen;

    public bool IsShown => shown;

    protected override void Start()
    {
        var gameData = GameData.Instance;
        dataCustomization = gameData?.customiztionData;
        skillData = gameData?.skillData;
        playerInfo = skillData?.GetPlayerStats();
        customizationMenu?.SetActive(false);
        if (dataCustomization is { firstLaunch: true })
            StartCoroutine(StartMenu());
    }

    protected override void OnDestroy()
    {
        if (shown)
            time?.Resume(this);
    }

    protected override void Update()
    {
        // keyboard and gamepad: left and right pick the sex, Submit (Enter, A) starts. While the name is being
        // typed the letter keys of the horizontal axis are text, so only the pad's stick and d-pad pick then;
        // Submit is never a typed character, so one Enter confirms the name and starts.
        if (!shown)
            return;
        var state = Engine.Input.InputState.For(Runtime);
        var h = input is { IsFocused: true } ? PadHorizontal(state) : state.GetAxisRaw("Horizontal");
        if (h < -0.5f)
            ChooseSex(SkillData.Gender.Male);
        else if (h > 0.5f)
            ChooseSex(SkillData.Gender.Female);
        if (state.GetButtonDown("Submit"))
            StartGame();
    }

    static float PadHorizontal(Engine.Input.InputState state)
    {
        if (state.GetGamepadButton(Engine.Input.GamepadButton.DPadLeft))
            return -1f;
        if (state.GetGamepadButton(Engine.Input.GamepadButton.DPadRight))
            return 1f;
        return state.GetGamepadAxis(Engine.Input.GamepadAxis.LeftX);
    }

    /// <summary>Shows the screen over a paused game a frame after the scene starts.</summary>
    public IEnumerator StartMenu()
    {
        yield return null;
        SetAnimatorMode(AnimatorUpdateMode.UnscaledTime);
        time?.Pause(this);
        shown = true;
        if (input is not null)
        {
            input.CaretBlinkRate = CARET_BLINKS_PER_SECOND;
            input.CharacterLimit = MAX_NAME_LENGTH;
            input.Text = playerInfo?.Name ?? string.Empty;
            input.OnValueChanged.AddListener(text =>
            {
                if (playerInfo is not null)
                    playerInfo.Name = text;
            });
        }
        customizationMenu?.SetActive(true);
        if (cameraAvatar is not null)
            cameraAvatar.Enabled = true;
        sexChosen = false;
        male?.OnClick.AddListener(() => ChooseSex(SkillData.Gender.Male));
        female?.OnClick.AddListener(() => ChooseSex(SkillData.Gender.Female));
        startGame?.OnClick.AddListener(StartGame);
        input?.ActivateInputField();
    }

    /// <summary>Marks the chosen sex on its button, dims the other, and dresses the dog again.</summary>
    public void ChooseSex(SkillData.Gender gender)
    {
        sexChosen = true;
        if (playerInfo is not null)
            playerInfo.gender = gender;
        SetAlpha(male, gender == SkillData.Gender.Male ? 1f : NotChosenAlpha);
        SetAlpha(female, gender == SkillData.Gender.Female ? 1f : NotChosenAlpha);
        SetPhenotype(gender);
    }

    /// <summary>Puts the chosen look on the dog again.</summary>
    public void SetPhenotype(SkillData.Gender gender) => playerCust?.SetCustomization();

    /// <summary>The start button: the game begins with a valid name and sex; otherwise the reasons are shown.</summary>
    public void StartGame()
    {
        var message = ComposeMessage(playerInfo?.Name ?? string.Empty, sexChosen, LocalizationService.For(Runtime).Get);
        if (message.Length > 0)
        {
            textMessage?.WriteRealtime(message);
            return;
        }
        time?.Resume(this);
        shown = false;
        SetAnimatorMode(AnimatorUpdateMode.Normal);
        customizationMenu?.SetActive(false);
        if (dataCustomization is not null)
            dataCustomization.firstLaunch = false;
        if (cameraAvatar is not null)
            cameraAvatar.Enabled = false;
        input?.DeactivateInputField();
        GameData.Instance?.Save();
    }

    /// <summary>Empty when the name and the sex will do; otherwise the texts of what is missing, in that order.</summary>
    public static string ComposeMessage(string name, bool sexChosen, Func<string, string> localize)
    {
        ArgumentNullException.ThrowIfNull(localize);
        var message = string.Empty;
        if (!ValidateShortName(name))
            message += localize(NAME_TOO_SHORT);
        if (!sexChosen)
            message += localize(message.Length > 0 ? ALSO_SEX : CHOOSE_SEX);
        return message;
    }

    public static bool ValidateShortName(string? name) => (name?.Length ?? 0) >= MIN_NAME_LENGTH;

    public bool ValidateSex() => sexChosen;

    static void SetAlpha(Button? button, float alpha)
    {
        if (button?.GetComponent<Image>() is { } image)
        {
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    void SetAnimatorMode(AnimatorUpdateMode mode)
    {
        if ((charInfo ?? playerCust?.characterInfo)?.Animator is { } animator)
            animator.UpdateMode = mode;
    }
}
