using Fernhollow.Engine.Input;

namespace Fernhollow.Engine.UI;

/// <summary>Holds a named virtual button ("Fire1", "Jump"...) while the pointer presses this element.</summary>
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    VirtualButton? button;
    ButtonFeed? feed;

    public string ButtonName { get; set; } = "Fire1";

    public bool IsHeld => feed?.IsHeld ?? false;

    public void OnPointerDown(PointerEventData eventData) => feed?.Press();

    public void OnPointerUp(PointerEventData eventData) => feed?.Release();

    protected override void OnEnable()
    {
        button = InputState.For(Runtime).Virtual.AddButton(ButtonName);
        feed = button.AddFeed();
    }

    protected override void OnDisable()
    {
        if (feed is not null)
        {
            feed.Release();
            button?.Remove(feed);
        }
        feed = null;
        button = null;
    }
}
