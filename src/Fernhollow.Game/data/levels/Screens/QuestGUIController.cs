using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>
/// The quest proposal window (the giver's portrait, the quest's text, accept and decline) and the goal line of
/// the running quest; it hands a won quest to the win screen and a lost one to the lose window.
/// </summary>
public class QuestGUIController : Behaviour
{
    /// <summary>Side of the giver's portrait, in pixels.</summary>
    public const int AVATAR_SIZE = 256;

    public Text? missionText;

    /// <summary>The goal line's backing, shown and hidden with it.</summary>
    public GameObject? missionBackground;
    public IGameTimeController? timeController;
    public GameObject? questProposalWindow;
    public Text? questText;
    public Button? acceptButton;
    public Button? cancelButton;
    public RawImage? giverAvatar;
    public QuestLoseGUIController? loseGUIController;

    /// <summary>The win screen; found in the scene before the first frame when the scene did not set it.</summary>
    public GameStateFinish? winMenu;

    /// <summary>Another screen that takes a won quest instead of the win screen (a test's, a tutorial's).</summary>
    public IQuestWinScreen? winHandler;

    // the portrait is drawn into this one picture, so each proposal replaces the previous portrait's pixels
    Texture2D? avatarTexture;
    CameraPicture? pendingPicture;
    bool proposalPaused;
    Action<CameraPicture>? pictureDone;

    public bool ProposalOpen => questProposalWindow is { ActiveSelf: true };

    public Texture2D? AvatarTexture => avatarTexture;

    protected override void Awake() => questProposalWindow?.SetActive(false);

    protected override void Start()
    {
        ShowGoalLine(false);
        if (winHandler is null && winMenu is null)
            winMenu = GameObject.FindObjectOfType<GameStateFinish>(includeInactive: true);
    }

    protected override void Update()
    {
        if (!ProposalOpen)
            return;
        // real input is read with the game paused: Enter or the gamepad's A accepts, Backspace or B declines
        var input = InputState.For(Runtime);
        if (input.GetButtonDown("Submit"))
            acceptButton?.OnClick.Invoke();
        else if (input.GetKeyDown(KeyCode.Backspace) || input.GetGamepadButtonDown(GamepadButton.East))
            cancelButton?.OnClick.Invoke();
    }

    /// <summary>Opens the proposal with the game paused; the break of an interstitial may show over it.</summary>
    public void ProposeToCompleteQuest(QuestController questController, Level quest, Camera? avatarCamera)
    {
        if (!proposalPaused)
        {
            timeController?.Pause(this);
            proposalPaused = true;
        }
        questProposalWindow?.SetActive(true);
        if (questText is not null)
            LocalizationService.For(Runtime).Apply(questText, quest.description);
        if (giverAvatar is not null)
            giverAvatar.Texture = avatarCamera is not null ? SetupAvatar(avatarCamera) : null;
        if (acceptButton is not null)
        {
            acceptButton.OnClick.RemoveAllListeners();
            acceptButton.OnClick.AddListener(() =>
            {
                StartQuest(questController, quest);
                CloseProposal();
            });
        }
        if (cancelButton is not null)
        {
            cancelButton.OnClick.RemoveAllListeners();
            cancelButton.OnClick.AddListener(CloseProposal);
        }
        GameState.instance?.ShowInterstitialMobileAd();
    }

    void CloseProposal()
    {
        questProposalWindow?.SetActive(false);
        if (!proposalPaused)
            return;
        proposalPaused = false;
        timeController?.Resume(this);
    }

    /// <summary>Starts the quest (which puts up its goal line).</summary>
    public void StartQuest(QuestController questController, Level quest) => questController.StartQuest(quest);

    public void RefreshQuestInfo(Level currentQuest)
    {
        if (missionText is not null)
            missionText.Value = currentQuest.GetLevelInfo();
    }

    /// <summary>The goal line goes; the win screen pays and finishes the quest when left (at once without a win screen).</summary>
    public void Win(QuestController questController, Level currentQuest)
    {
        ShowGoalLine(false);
        if (winHandler is not null)
            winHandler.Win(questController, currentQuest);
        else if (winMenu is not null)
            winMenu.Win(currentQuest.reward, currentQuest.xpReward, questController.FinishQuest);
        else
            questController.FinishQuest();
    }

    /// <summary>Lost by death: the goal line goes and the quest ends.</summary>
    public void Lose(QuestController questController, Level? currentQuest)
    {
        ShowGoalLine(false);
        questController.FinishQuest();
    }

    /// <summary>Lost on time or in a mini game: the quest ends and the lose window opens for it.</summary>
    public void LoseMessage(QuestController questController, Level? currentQuest)
    {
        questController.FinishQuest();
        loseGUIController?.Show(questController, questController.LastQuest);
        ShowGoalLine(false);
    }

    /// <summary>
    /// Draws the giver's camera once into the portrait. The camera is switched on only for the request; the
    /// picture arrives when the host has drawn it (at once without one) and replaces the previous portrait.
    /// </summary>
    public Texture SetupAvatar(Camera camera)
    {
        avatarTexture ??= new Texture2D(AVATAR_SIZE, AVATAR_SIZE, "GiverPortrait");
        if (pendingPicture is { Completed: false })
            pendingPicture.Done -= pictureDone;
        camera.Enabled = true;
        pictureDone ??= CopyPortrait;
        var picture = camera.RenderToPicture(AVATAR_SIZE, AVATAR_SIZE);
        camera.Enabled = false;
        if (picture.Completed)
            CopyPortrait(picture);
        else
        {
            pendingPicture = picture;
            picture.Done += pictureDone;
        }
        return avatarTexture;
    }

    void CopyPortrait(CameraPicture picture)
    {
        if (avatarTexture is null)
            return;
        avatarTexture.CopyFrom(picture.Pixels, picture.Width, picture.Height);
        avatarTexture.Apply();
        if (pendingPicture == picture)
            pendingPicture = null;
    }

    /// <summary>Shows or hides the running quest's goal line.</summary>
    public void ShowGoalLine(bool show)
    {
        if (missionText is not null)
            missionText.Enabled = show;
        missionBackground?.SetActive(show);
    }
}
