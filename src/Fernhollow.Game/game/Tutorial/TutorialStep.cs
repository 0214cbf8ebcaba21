using Fernhollow.Engine;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// One page of the tutorial: its texts in the modal message, objects it switches on and off, an element it
/// lifts above the message's dimming (clickable or not) and one it pulses to draw the eye.
/// </summary>
public partial class TutorialStep
{
    /// <summary>Scale the pulsed element grows to, seconds per pulse and how many pulses.</summary>
    public const float PULSE_SCALE = 1.1f;
    public const float PULSE_SECONDS = 1f;
    public const int PULSE_LOOPS = 5;

    public string shortLocalizationMessage = "";
    public string localizationMessage = "";
    public GameObject[] setActiveElements = [];
    public GameObject[] setInActiveElements = [];
    public RectTransform? objOnFirstPlane;
    public bool clickable;
    public bool timeIndependent;
    public RectTransform? scaleObj;
    public bool changeShortMessagePos;
    public float shortMessageHeight;

    ChangeParent? changedObj;
    GameMessage? message;

    public void StartStep(GameMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        this.message = message;
        if (scaleObj is not null)
            Pulse(scaleObj);
        foreach (var on in setActiveElements)
            on?.SetActive(true);
        foreach (var off in setInActiveElements)
            off?.SetActive(false);
        if (objOnFirstPlane is not null && message.messageObject is { } window)
            Lift(objOnFirstPlane, window.Transform);
        message.ShowWithPause(localizationMessage, shortLocalizationMessage);
        if (changeShortMessagePos)
            message.ChangeShortMessagePosition(shortMessageHeight);
    }

    /// <summary>Puts a lifted element back where it was, with its images' touch flags; switched objects stay as they are.</summary>
    public void EndStep()
    {
        if (objOnFirstPlane is null || changedObj is null)
            return;
        if (!clickable)
            foreach (var state in changedObj.imageStates)
                state.image.RaycastTarget = state.raycastTarget;
        if (changedObj.parent is not null)
            objOnFirstPlane.Transform.SetParent(changedObj.parent, changedObj.indexInParent);
        changedObj = null;
    }

    /// <summary>Binds the message's close buttons again and presses the first.</summary>
    public void ForceInvokeButtons()
    {
        if (message is null)
            return;
        message.SetupButtons();
        message.InvokeCloseButton();
    }

    // in real time when asked: the message stops game time while it is up
    void Pulse(RectTransform target)
    {
        target.GameObject.SetActive(true);
        var transform = target.Transform;
        Tween.ScaleXY(transform, PULSE_SCALE, PULSE_SECONDS)
            .SetEase(Ease.OutElastic)
            .SetLoops(PULSE_LOOPS)
            .SetRealTime(timeIndependent)
            .OnComplete(() => transform.LocalScale = System.Numerics.Vector3.One);
    }

    // drawn above the dimmed background (the window's first child) and below the message's own top layers
    void Lift(RectTransform element, Transform window)
    {
        var transform = element.Transform;
        changedObj = new ChangeParent { parent = transform.Parent, indexInParent = transform.GetSiblingIndex() };
        foreach (var image in element.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            changedObj.imageStates.Add(new ImageState(image, image.RaycastTarget));
            if (!clickable)
                image.RaycastTarget = false;
        }
        transform.SetParent(window, Math.Min(1, window.ChildCount));
    }
}
