using System.Globalization;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;
using Fernhollow.Menu.Settings;

namespace Fernhollow.Ads;

/// <summary>The full-screen card the house network shows: headline, picture, line, countdown and a close button.</summary>
public class HouseAdCard : Behaviour
{
    public const string REWARD_NOTE_KEY = "adRewardNote";
    public const string SKIP_NOTE_KEY = "adSkipNote";

    public GameObject? root;
    public Text? titleText;
    public Text? bodyText;
    public Image? picture;
    public Text? countdownText;

    /// <summary>Says what closing early means: no reward for a rewarded card, a plain skip otherwise.</summary>
    public Text? noteText;
    public Button? closeButton;

    int shownSeconds = -1;

    public bool IsShown => root is not null && root.ActiveSelf;

    protected override void Awake() => root?.SetActive(false);

    public void Show(HouseAdvert advert, bool rewarded, float seconds)
    {
        ArgumentNullException.ThrowIfNull(advert);
        var localization = LocalizationService.Current;
        SetText(titleText, localization.Get(advert.titleKey), localization);
        // a tip names the keys the player has bound ("Press {Eat} to eat")
        if (bodyText is not null)
            BoundCaption.Show(bodyText, advert.textKey);
        SetText(noteText, localization.Get(rewarded ? REWARD_NOTE_KEY : SKIP_NOTE_KEY), localization);
        if (picture is not null)
        {
            picture.Sprite = advert.picture;
            picture.Color = advert.tint;
            picture.PreserveAspect = true;
        }
        shownSeconds = -1;
        SetCountdown(seconds);
        root?.SetActive(true);
    }

    /// <summary>Shows the whole seconds left, rounded up, rewriting the text only when the number changes.</summary>
    public void SetCountdown(float secondsLeft)
    {
        var whole = (int)MathF.Ceiling(MathF.Max(0f, secondsLeft));
        if (whole == shownSeconds || countdownText is null)
            return;
        shownSeconds = whole;
        countdownText.Value = whole.ToString(CultureInfo.InvariantCulture);
    }

    public void Hide() => root?.SetActive(false);

    static void SetText(Text? text, string value, LocalizationService localization)
    {
        if (text is null)
            return;
        text.Value = value;
        if (localization.Font is { } font)
            text.Font = font;
    }
}
