namespace Fernhollow.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole UI subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below; kept in [0, 1].</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>False: buttons and fields below ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: pointer hits pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    internal override void HandleAwake()
    {
        (GetComponent<RectTransform>() ?? AddComponent<RectTransform>()).group = this;
        base.HandleAwake();
    }

    internal override void HandleDestroy()
    {
        base.HandleDestroy();
        if (GetComponent<RectTransform>() is { } rt && rt.group == this)
            rt.group = null;
    }
}
