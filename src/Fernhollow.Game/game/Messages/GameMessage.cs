using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;
using Fernhollow.Menu.Settings;
using Fernhollow.Utils;

namespace Fernhollow.Game;

/// <summary>A modal message window: shows a localized text and pauses the game until a close button is clicked.</summary>
public class GameMessage : Behaviour
{
    public event Action? MessageShown;

    public GameObject? messageObject;
    public Text? messageText;
    public Text? shortDescriptionText;
    public Button? closeButton;
    public Button? closeButton2;

    /// <summary>The layer behind the window that dims the game and keeps clicks off the screens beneath.</summary>
    public Image? dimming;

    /// <summary>Pauses and resumes the game; without one the window sets the time scale itself.</summary>
    public IGameTimeController? timeController;

    Action? closeLogic;

    protected override void Start()
    {
        ApplyFont(messageText);
        ApplyFont(shortDescriptionText);
    }

    static void ApplyFont(Text? text)
    {
        if (text is not null && LocalizationService.Current.Font is { } font)
            text.Font = font;
    }

    /// <summary>Shows the text of key <paramref name="v"/> (and of the short description's key) and pauses.</summary>
    public void ShowWithPause(string v, string shortDescripton)
    {
        shortDescriptionText?.GameObject.SetActive(true);
        SetupButtons();
        // the pages name the keys the player has bound, and follow a rebinding or a language switch while open
        if (messageText is not null)
            BoundCaption.Show(messageText, v);
        if (shortDescriptionText is not null)
            BoundCaption.Show(shortDescriptionText, shortDescripton);
        messageObject?.SetActive(true);
        if (timeController is not null)
            timeController.Pause();
        else
            Time.TimeScale = 0f;
    }

    /// <summary>Both close buttons do nothing but close the window.</summary>
    public void SetupButtons()
    {
        closeLogic ??= CloseButtonLogic;
        if (closeButton is not null)
        {
            closeButton.OnClick.RemoveAllListeners();
            closeButton.OnClick.AddListener(closeLogic);
        }
        if (closeButton2 is not null)
        {
            closeButton2.OnClick.RemoveAllListeners();
            closeButton2.OnClick.AddListener(closeLogic);
        }
    }

    public void CloseButtonLogic()
    {
        if (IsActiveAndEnabled)
            StartCoroutine(Close());
    }

    /// <summary>
    /// Lets clicks through the dimming to the screens beneath while the page asks for a press on one of them
    /// (the window's own buttons still take theirs).
    /// </summary>
    public void PassClicksThrough(bool pass)
    {
        if (dimming is not null)
            dimming.RaycastTarget = !pass;
    }

    /// <summary>Presses the close button by code (the tutorial closes its steps this way).</summary>
    public void InvokeCloseButton() => closeButton?.OnClick.Invoke();

    public void ChangeShortMessagePosition(float height)
    {
        if (shortDescriptionText is null)
            return;
        var rect = shortDescriptionText.RectTransform;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, height);
    }

    IEnumerator Close()
    {
        yield return null;
        // gives back only this window's pause: a screen still open underneath keeps play stopped
        if (timeController is not null)
            timeController.Resume();
        else
            Time.TimeScale = 1f;
        messageObject?.SetActive(false);
        SafetyAction.SafeInvoke(MessageShown);
    }
}
