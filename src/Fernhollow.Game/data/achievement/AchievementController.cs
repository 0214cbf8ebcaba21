using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Data.Achievements;

/// <summary>
/// The achievement screen of the play scene: one row per achievement, opened by its button (or the
/// "Achievements" key), with game time paused while it is shown. It also announces every newly reached
/// goal: a mark on the open button, a line of text and a pulse of the button.
/// </summary>
public class AchievementController : Behaviour, IClosesOnEscape
{
    public const string OPEN_BUTTON = "Achievements";
    public const string SUBMIT_BUTTON = "Submit";
    public const string CANCEL_BUTTON = "Cancel";
    public const string PAUSE_BUTTON = "Pause";
    public const string NEW_ACHIEVEMENT_KEY = "NewAchievementOpened";

    public GUITextFadeOut? message;
    public RectTransform? rectAchievement;

    /// <summary>Name of the row prefab, built under <see cref="container"/> for each achievement.</summary>
    public string prefab = "AchievementRow";
    public GameObject? achievementGameobject;
    public RectTransform? container;
    public ScrollRect? scroll;
    public Button? openButton;
    public Button? closeButton;
    public IGameTimeController? time;
    public GameObject? newAchievementAlarm;

    /// <summary>
    /// The screen as a menu window, when the scene has window navigation: opening and closing go through it,
    /// and a window that closes it (another opened with "close all others") gives the pause back too.
    /// </summary>
    public Fernhollow.Menu.NavigationElement? window;

    public static SaveData? saveData;

    AchievementData? data;
    readonly List<AchievementInfo> rows = new();
    readonly Action<Achievement> announce;
    readonly Action windowClosed;
    int selected;
    bool scrollPending;
    bool paused;
    bool announcementWaiting;
    Tween pulse;

    public AchievementController()
    {
        announce = OpenButtonTwining;
        windowClosed = OnClosed;
    }

    public IReadOnlyList<AchievementInfo> Rows => rows;

    public bool IsOpen => achievementGameobject is not null && achievementGameobject.ActiveSelf;

    /// <summary>
    /// Listens for reached goals from creation to destruction: the hub starts the achievements (and a level
    /// goal already met announces itself) before this screen's first frame, and a mini game hiding the canvas
    /// must not make the screen miss an announcement.
    /// </summary>
    protected override void Awake()
    {
        data = GameData.Instance?.achievementData;
        saveData = GameData.Instance?.saveData;
        if (data is not null)
            foreach (var a in data.achievements)
                a.Achieved += announce;
        openButton?.OnClick.AddListener(Open);
        closeButton?.OnClick.AddListener(Close);
        if (window is not null)
            window.ElementClosed += windowClosed;
        // the screen's own key, unless the player or the content bound it already: K, or the gamepad's d-pad
        // left (Back opens the upgrades)
        Menu.Settings.ScreenButtons.Ensure(InputState.For(Runtime).Virtual, OPEN_BUTTON);
    }

    /// <summary>A d-pad press that moves the focus of an open window (the menu, a dialog) opens nothing.</summary>
    bool WalksAWindow(InputState input) =>
        FocusNavigator.For(Runtime).Scope is not null
        && (input.GetGamepadButtonDown(GamepadButton.DPadLeft) || input.GetGamepadButtonDown(GamepadButton.DPadRight)
            || input.GetGamepadButtonDown(GamepadButton.DPadUp) || input.GetGamepadButtonDown(GamepadButton.DPadDown));

    /// <summary>The mark stays on while a reward waits to be collected, also from an earlier run.</summary>
    protected override void Start() => newAchievementAlarm?.SetActive(HasRewardWaiting());

    protected override void OnDestroy()
    {
        if (data is not null)
            foreach (var a in data.achievements)
                a.Achieved -= announce;
        if (window is not null)
            window.ElementClosed -= windowClosed;
        pulse.Kill();
    }

    protected override void Update()
    {
        KeepAnnouncementOffWindows();
        var input = InputState.For(Runtime);
        // another screen's pause (the first start, the pause screen) keeps this one shut underneath it
        if (input.GetButtonDown(OPEN_BUTTON) && (IsOpen || !WalksAWindow(input) && time is not { IsPaused: true }))
        {
            if (IsOpen)
                Close();
            else
                Open();
            return;
        }
        // a screen opened over this one (the pause screen) takes the keys: the one on top as this frame began,
        // so the Escape that closes the pause screen does not close this too
        if (!IsOpen || time is not null && !ReferenceEquals(PauseCounter.For(Runtime).TopAtFrameStart, this))
            return;
        if (scrollPending)
            ScrollToSelected(); // the rows have been laid out by now
        // Escape and the gamepad's B close the screen, as on the other screens; the next Escape pauses
        if (input.GetButtonDown(CANCEL_BUTTON))
        {
            Close();
            return;
        }
        if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.S) || input.GetGamepadButtonDown(GamepadButton.DPadDown))
            Select(selected + 1);
        else if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.W) || input.GetGamepadButtonDown(GamepadButton.DPadUp))
            Select(selected - 1);
        else if (input.GetButtonDown(SUBMIT_BUTTON) && selected < rows.Count && rows[selected].CanCollect)
            rows[selected].Collect();
    }

    /// <summary>Shows the screen with fresh rows, pauses the game and grows the panel in half a second of real time.</summary>
    public void Open()
    {
        if (achievementGameobject is null || IsOpen)
            return;
        if (window is not null)
            window.Open();
        else
            achievementGameobject.SetActive(true);
        FillContainerWithData();
        time?.Pause(this);
        paused = true;
        if (rectAchievement is not null)
        {
            rectAchievement.Transform.LocalScale = Vector3.Zero;
            Tween.Scale(rectAchievement.Transform, 1f, 0.5f).SetRealTime();
        }
        newAchievementAlarm?.SetActive(false);
        // the screen itself shows what was reached: nothing is left to announce
        announcementWaiting = false;
        message?.Reset();
        Select(FirstCollectable());
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        if (window is not null)
            window.Close(); // reports back through OnClosed
        else
            achievementGameobject!.SetActive(false);
        OnClosed();
    }

    /// <summary>The screen went away, by its own button or because another window closed it.</summary>
    void OnClosed()
    {
        if (!paused)
            return;
        paused = false;
        time?.Resume(this);
        newAchievementAlarm?.SetActive(HasRewardWaiting());
    }

    /// <summary>Rebuilds every row, only while the screen is shown.</summary>
    public void FillContainerWithData()
    {
        if (!IsOpen || container is null || data is null)
            return;
        foreach (var row in rows)
            if (!row.IsDestroyed)
                GameObject.Destroy(row.GameObject);
        rows.Clear();
        foreach (var a in data.achievements)
        {
            var go = Runtime.Prefabs.Instantiate(prefab, container.Transform);
            var row = go.GetComponent<AchievementInfo>() ?? throw new InvalidOperationException($"Prefab '{prefab}' has no achievement row.");
            row.Setup(this, a);
            rows.Add(row);
        }
        Select(Math.Min(selected, rows.Count - 1));
    }

    public void Refresh() => FillContainerWithData();

    /// <summary>The announcement of a newly reached goal.</summary>
    public void OpenButtonTwining(Achievement obj)
    {
        newAchievementAlarm?.SetActive(true);
        if (CanAnnounce)
            Announce();
        else
            announcementWaiting = true;
        if (openButton is null)
            return;
        var t = openButton.Transform;
        pulse.Kill();
        t.LocalScale = Vector3.One;
        pulse = Tween.ScaleXY(t, 1.1f, 1f).SetEase(Ease.OutElastic).SetLoops(5).SetRealTime().OnComplete(() => t.LocalScale = Vector3.One);
    }

    // A goal is often reached at the moment a window opens (a kill that also levels up): the line waits for play
    // to come back rather than lie over the window, and a line already out goes away under one and comes back after.
    bool CanAnnounce => time is not { IsPaused: true } && IsActiveAndEnabled;

    void Announce()
    {
        announcementWaiting = false;
        message?.WriteRealtime(LocalizationService.Current.Get(NEW_ACHIEVEMENT_KEY));
    }

    void KeepAnnouncementOffWindows()
    {
        if (message is null)
            return;
        if (CanAnnounce)
        {
            if (announcementWaiting)
                Announce();
        }
        else if (message.objectToFade is { ActiveSelf: true })
        {
            message.Reset();
            announcementWaiting = true;
        }
    }

    void Select(int index)
    {
        if (rows.Count == 0)
        {
            selected = 0;
            return;
        }
        selected = Math.Clamp(index, 0, rows.Count - 1);
        for (var i = 0; i < rows.Count; i++)
            rows[i].SetSelected(i == selected);
        scrollPending = true;
    }

    /// <summary>Keeps the selected row in view.</summary>
    void ScrollToSelected()
    {
        scrollPending = false;
        if (scroll is not null && rows.Count > 1)
            scroll.NormalizedPosition = new Vector2(0f, 1f - (float)selected / (rows.Count - 1));
    }

    int FirstCollectable()
    {
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].CanCollect)
                return i;
        return 0;
    }

    bool HasRewardWaiting()
    {
        if (data is null)
            return false;
        foreach (var a in data.achievements)
            if (a.RewardWaiting)
                return true;
        return false;
    }
}
