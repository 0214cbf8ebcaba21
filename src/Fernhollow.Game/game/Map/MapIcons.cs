using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// Draws the live map icons on a map panel's content: each icon is placed where the map camera sees what it
/// follows. An icon whose object was destroyed or switched off is hidden. On the turning radar the icons are
/// turned back so they stay upright.
/// </summary>
public sealed class MapIcons : Behaviour
{
    public Camera? renderCamera;

    /// <summary>The content panel the icons are laid on (hangs from its top-left corner).</summary>
    public RectTransform? content;

    /// <summary>The turning panel whose turn the icons undo; none on the full map.</summary>
    public RectTransform? counterRotate;

    readonly Dictionary<MapObject, Image> shown = new();
    readonly List<MapObject> gone = new();

    /// <summary>The icon drawn for <paramref name="mark"/>, if it is on the panel (for checks).</summary>
    public Image? IconOf(MapObject mark) => shown.TryGetValue(mark, out var image) ? image : null;

    protected override void LateUpdate()
    {
        if (renderCamera is null || content is null)
            return;
        var size = content.SizeDelta;
        var undo = counterRotate is null ? Quaternion.Identity : Quaternion.Conjugate(counterRotate.Transform.LocalRotation);
        var marks = MapObject.Live(Runtime);
        // by index: a foreach over the read-only list would allocate its enumerator every frame
        for (var i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (!shown.TryGetValue(mark, out var image))
                shown[mark] = image = NewIcon(mark);
            var visible = mark.Shows;
            if (image.GameObject.ActiveSelf != visible)
                image.GameObject.SetActive(visible);
            if (!visible)
                continue;
            image.Sprite = mark.Icon;
            image.RectTransform.AnchoredPosition = MapRules.ContentPoint(renderCamera, mark.target!.Position, size);
            // a heading grows clockwise on the north-up picture; the UI turns counter-clockwise
            image.Transform.LocalRotation = mark.showHeading
                ? undo * QuaternionX.Euler(0f, 0f, -mark.target!.EulerAngles.Y)
                : undo;
        }
        // marks taken out of play (destroyed or switched off) leave no icon behind
        foreach (var (mark, image) in shown)
            if (mark.IsDestroyed || !mark.Enabled || !mark.GameObject.ActiveInHierarchy)
                gone.Add(mark);
        foreach (var mark in gone)
            if (shown.Remove(mark, out var image) && !image.IsDestroyed)
                Destroy(image.GameObject);
        gone.Clear();
    }

    Image NewIcon(MapObject mark)
    {
        var rect = RectTransform.Create("Icon " + mark.Name, content!);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(mark.iconSize, mark.iconSize);
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = mark.Icon;
        return image;
    }
}
