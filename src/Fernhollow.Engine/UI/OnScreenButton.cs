using Fernhollow.Engine.Input;

namespace Fernhollow.Engine.UI;

/// <summary>Holds a named virtual button ("Fire1", "Jump"...) while the pointer presses this element.</summary>
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    VirtualButton? button;
    ButtonFeed? feed;

    string buttonName = "Fire1";

    /// <summary>The virtual button held; changing it while enabled moves the feed to the new button.</summary>
    public string ButtonName
    {
        get => buttonName;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value == buttonName)
                return;
            buttonName = value;
            if (feed is not null)
            {
                Unbind();
                Bind();
            }
        }
    }

    public bool IsHeld => feed?.IsHeld ?? false;

    public void OnPointerDown(PointerEventData eventData) => feed?.Press();

    public void OnPointerUp(PointerEventData eventData) => feed?.Release();

    protected override void OnEnable() => Bind();

    protected override void OnDisable() => Unbind();

    void Bind()
    {
        button = InputState.For(Runtime).Virtual.AddButton(buttonName);
        feed = button.AddFeed();
    }

    void Unbind()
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
