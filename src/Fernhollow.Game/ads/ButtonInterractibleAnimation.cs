using Fernhollow.Engine;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;

namespace Fernhollow.Ads;

/// <summary>Draws the eye to a button the moment it becomes usable: a quick grow to 1.2 and back.</summary>
public class ButtonInterractibleAnimation : Behaviour
{
    public const float GROWN_SCALE = 1.2f;
    public const float HALF_SECONDS = 0.3f;

    public Button? button;
    public bool lastFrameInterractible;

    Tween pulse;

    protected override void Start() => button = GetComponent<Button>();

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        // already usable when shown: play on the next frame
        if (button is not null && button.Interactable)
            lastFrameInterractible = false;
    }

    protected override void Update()
    {
        if (button is null)
            return;
        var now = button.Interactable;
        if (now && !lastFrameInterractible)
        {
            pulse.Kill();
            pulse = Tween.Scale(Transform, GROWN_SCALE, HALF_SECONDS).SetRealTime();
            pulse.Then(Tween.Scale(Transform, 1f, HALF_SECONDS).SetRealTime());
        }
        lastFrameInterractible = now;
    }
}
