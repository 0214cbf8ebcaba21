using System.Collections;
using System.Globalization;
using Fernhollow.Engine;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;
using Color = Fernhollow.Engine.Color;

namespace Fernhollow.Game;

/// <summary>
/// The HUD's score display and kill combo: turns every score award of the hub into play score,
/// multiplied by how many awards came in a row within the cooldown, and fades the combo out.
/// </summary>
public class GUIComboCounter : Behaviour
{
    public const float FADE_STEP = 0.05f;
    static readonly Color ScoreFlash = new(0f, 1f, 0f, 1f);

    public Text? totalScores;
    public Text? comboTextStatic;
    public float comboCooldown = 3f;
    public Text? comboText;
    public GameObject? comboHitGameobject;
    public Image? comboHitImage;

    float lastTimeBotDied;
    int comboCount;
    bool newScoreAdding;
    Color totalScoresStartColor;
    ComboCount combo;
    GameState? hub;
    readonly WaitForSeconds fadeStep = new(FADE_STEP);

    public int ComboCount => comboCount;

    protected override void Start()
    {
        newScoreAdding = false;
        comboCount = 0;
        if (totalScores is not null)
            totalScoresStartColor = totalScores.Color;
        ChangeScores();
        if (comboText is not null)
            comboText.Value = string.Empty;
        comboHitGameobject?.SetActive(false);
        lastTimeBotDied = Time.GameTime;
        combo = new ComboCount(lastTimeBotDied);
        hub = GameState.instance;
        if (hub is not null)
            hub.ScoresChanged += ChangeComboCounter;
    }

    protected override void OnDestroy()
    {
        if (hub is not null)
            hub.ScoresChanged -= ChangeComboCounter;
    }

    /// <summary>An award of the hub: counts the combo and adds the multiplied points to the play score.</summary>
    public void ChangeComboCounter(int scores)
    {
        newScoreAdding = true;
        var now = Time.GameTime;
        var added = combo.Award(scores, now, comboCooldown);
        comboCount = combo.Count;
        lastTimeBotDied = now;
        if (hub is not null)
            hub.Scores = hub.Scores + added;
        ChangeScores();
        comboHitGameobject?.SetActive(true);
        if (comboText is not null)
            comboText.Value = comboCount.ToString(CultureInfo.InvariantCulture);
        StopAllCoroutines();
        if (IsActiveAndEnabled)
            StartCoroutine(ComboFade());
    }

    /// <summary>Shows the play score and flashes it green.</summary>
    public void ChangeScores()
    {
        if (totalScores is null)
            return;
        totalScores.Value = (GameState.instance?.Scores ?? 0).ToString(CultureInfo.InvariantCulture);
        Tweens.For(Runtime).Kill(totalScores);
        Tween.Color(totalScores, ScoreFlash, 0.4f).Then(Tween.Color(totalScores, totalScoresStartColor, 0.2f));
    }

    IEnumerator ComboFade()
    {
        newScoreAdding = false;
        SetComboAlpha(1f);
        // t counts whole steps, so the fade does not drift with float sums
        for (var step = 0; step * FADE_STEP < comboCooldown && !newScoreAdding; step++)
        {
            SetComboAlpha(1f - step * FADE_STEP);
            yield return fadeStep;
        }
        comboHitGameobject?.SetActive(false);
    }

    void SetComboAlpha(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (comboHitImage is not null)
            comboHitImage.Color = comboHitImage.Color.WithAlpha(alpha);
        if (comboText is not null)
            comboText.Color = comboText.Color.WithAlpha(alpha);
        if (comboTextStatic is not null)
            comboTextStatic.Color = comboTextStatic.Color.WithAlpha(alpha);
    }
}
