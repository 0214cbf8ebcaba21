using System.Collections;
using System.Globalization;
using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.UI;

namespace Fernhollow.Menu;

/// <summary>
/// A small window that shows a reward already paid: the coin total counts up from the old total to the new
/// one, a coin sound per step. Closing it removes the window.
/// </summary>
public class PrizeWindow : Behaviour
{
    public Text? currentCoinsText;
    public Text? rewardCoins;
    public Button? closeButton;
    public AudioSource? coinSound;

    /// <summary>
    /// Real seconds the window stays once its count has ended before it closes itself; 0 leaves it to the close
    /// button (or to whoever owns the window).
    /// </summary>
    public float closeAfterSeconds;

    protected Coroutine? countUp;
    Action? close;

    public void Init(int reward, int coinsBefore)
    {
        SetTexts(reward, coinsBefore);
        BindClose();
        StartCountUp(CountCoins(reward, coinsBefore));
    }

    protected void SetTexts(int reward, int coinsBefore)
    {
        Write(currentCoinsText, coinsBefore);
        Write(rewardCoins, reward);
    }

    protected void BindClose()
    {
        close ??= Close;
        closeButton?.OnClick.RemoveListener(close);
        closeButton?.OnClick.AddListener(close);
    }

    protected void StartCountUp(IEnumerator routine)
    {
        if (countUp is not null)
            StopCoroutine(countUp);
        countUp = StartCoroutine(CountThenClose(routine));
    }

    IEnumerator CountThenClose(IEnumerator routine)
    {
        yield return routine;
        if (closeAfterSeconds <= 0f || !GameObject.ActiveInHierarchy)
            yield break;
        yield return new WaitForSecondsRealtime(closeAfterSeconds);
        Close();
    }

    IEnumerator CountCoins(int reward, int coinsBefore)
    {
        yield return null;
        var steps = CountUp(currentCoinsText, reward, coinsBefore);
        while (steps.MoveNext())
            yield return steps.Current;
    }

    /// <summary>Writes before, before + 1 … before + reward, a sound with each, two frames apart; stops if the window goes inactive.</summary>
    protected IEnumerator CountUp(Text? text, int reward, int before)
    {
        for (var i = 0; i <= reward; i++)
        {
            if (!GameObject.ActiveInHierarchy)
                yield break;
            Write(text, before + i);
            // one voice per step, so quick steps do not cut each other off
            if (coinSound?.Clip is { } clip)
                coinSound.PlayOneShot(clip);
            yield return null;
            yield return null;
        }
    }

    protected static void Write(Text? text, int value)
    {
        if (text is not null)
            text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    void Close() => Destroy(GameObject);
}
