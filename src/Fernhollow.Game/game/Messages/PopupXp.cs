using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Color = Fernhollow.Engine.Color;

namespace Fernhollow.Game;

/// <summary>The floating XP text: a popup with an icon next to it, in its own colour.</summary>
public class PopupXp : Popup
{
    public SpriteRenderer? spriteRenderer;
    public Color xpColor = new(1f, 0.85f, 0.2f, 1f);

    protected override void ApplyFont() { }

    protected override void SetAlpha(Color color, float alpha)
    {
        base.SetAlpha(color, alpha);
        if (spriteRenderer is not null)
            spriteRenderer.Color = new Color(1f, 1f, 1f, alpha);
    }
}
