using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>
/// Marks a character (an animal, a family member, a villager) that the play camera may come too close to. While
/// the lens is inside its body, right against it or right behind it, <see cref="CameraCharacterHiding"/> switches
/// its renderers off, so the view never shows the inside of a body, or a back filling the screen.
/// </summary>
public sealed class LensHiddenCharacter : Behaviour
{
    readonly List<Renderer> parts = new();
    readonly List<Renderer> switchedOff = new();

    public bool IsHidden { get; private set; }

    protected override void OnEnable() => CameraCharacterHiding.Characters(Runtime).Add(this);

    // a character taken back into the pool, or removed, comes back whole
    protected override void OnDisable()
    {
        Show();
        CameraCharacterHiding.Characters(Runtime).Remove(this);
    }

    /// <summary>
    /// The box around what a camera drawing <paramref name="drawn"/> shows of the character now; false when it
    /// shows nothing. Parts on other layers (a family member's map mark high over it) do not count.
    /// </summary>
    public bool TryGetBounds(LayerMask drawn, out Bounds bounds)
    {
        bounds = default;
        // the model may have been swapped (a new breed or coat): the parts are looked up each time
        FindParts();
        var any = false;
        foreach (var r in parts)
        {
            if (r is TextMesh or ParticleSystem || !drawn.Contains(r.Layer) || !r.HasBounds || !r.Enabled && !switchedOff.Contains(r))
                continue;
            bounds = any ? bounds.Encapsulate(r.Bounds) : r.Bounds;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Switches off every part a camera drawing <paramref name="drawn"/> shows now (the map and the radar keep the
    /// character's mark); <see cref="Show"/> switches exactly those on again.
    /// </summary>
    public void Hide(LayerMask drawn)
    {
        if (IsHidden)
            return;
        IsHidden = true;
        FindParts();
        foreach (var r in parts)
            if (r.Enabled && drawn.Contains(r.Layer))
            {
                r.Enabled = false;
                switchedOff.Add(r);
            }
    }

    void FindParts()
    {
        parts.Clear();
        GameObject.GetComponentsInChildren(false, parts);
    }

    public void Show()
    {
        if (!IsHidden)
            return;
        IsHidden = false;
        foreach (var r in switchedOff)
            if (!r.IsDestroyed)
                r.Enabled = true;
        switchedOff.Clear();
    }
}
