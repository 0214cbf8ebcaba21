namespace Fernhollow.Engine.UI;

/// <summary>Clips drawing and pointer hits of everything below to this element's rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
    internal override void HandleAwake()
    {
        (GetComponent<RectTransform>() ?? AddComponent<RectTransform>()).mask = this;
        base.HandleAwake();
    }

    internal override void HandleDestroy()
    {
        base.HandleDestroy();
        if (GetComponent<RectTransform>() is { } rt && rt.mask == this)
            rt.mask = null;
    }
}
