using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>The floating health bar over an animal: its pivot's width follows the health, and it faces the camera while seen.</summary>
public class HealthBar : Behaviour
{
    /// <summary>The bar's scaling pivot.</summary>
    public Transform? pivotTransform;

    AnimalBotBase? animal;
    bool lookOnCamera;
    Transform? mainCameraTr;
    Action? onHealthChanged;

    public bool LookOnCamera => lookOnCamera;

    protected override void Start()
    {
        animal = Transform.Parent?.GetComponent<AnimalBotBase>();
        if (animal is not null)
        {
            onHealthChanged ??= OnHealthChanged;
            animal.HealthChanged += onHealthChanged;
            // an animal hurt before the bar's first frame shows it at once
            OnHealthChanged();
        }
        mainCameraTr = Camera.Main?.Transform;
        RelayChildVisibility();
    }

    // The bar's own object carries no renderer (its fill sits under the scaling pivot), so the fill's
    // visibility is relayed here; otherwise the bar would never learn that it is seen.
    void RelayChildVisibility()
    {
        var renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        Action<bool>? relay = null;
        foreach (var r in renderers)
        {
            if (r.GameObject == GameObject || r.GetComponent<VisibilityRelay>() is not null)
                continue;
            relay ??= SetSeen;
            r.GameObject.AddComponent<VisibilityRelay>().changed = relay;
            // a fill already seen before the relay existed would never report it again
            if (r.IsVisible)
                lookOnCamera = true;
        }
    }

    void SetSeen(bool seen) => lookOnCamera = seen;

    protected override void OnDestroy()
    {
        if (animal is not null && onHealthChanged is not null)
            animal.HealthChanged -= onHealthChanged;
    }

    void OnHealthChanged()
    {
        if (pivotTransform is null || animal is null)
            return;
        var max = animal.MaxHealth;
        var share = max > 0f ? Math.Clamp(animal.CurrHealth / max, 0f, 1f) : 0f;
        if (!float.IsFinite(share))
            share = 0f;
        pivotTransform.LocalScale = new Vector3(share, 1f, 1f);
        // A dead animal has no bar: its empty track would float over the carcass as a dark slab, and a fill of
        // zero width still rasterizes as a thin line. An animal taken from the pool again at full health gets
        // the whole bar back.
        ShowParts(share > 0f);
    }

    /// <summary>Shows or hides every part of the bar (the track and the pivot with its fill).</summary>
    void ShowParts(bool shown)
    {
        pivotTransform?.GameObject.SetActive(shown);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetActive(shown);
    }

    protected override void Update()
    {
        if (!lookOnCamera)
            return;
        if (mainCameraTr is null || mainCameraTr.IsDestroyed)
        {
            mainCameraTr = Camera.Main?.Transform;
            if (mainCameraTr is null)
                return;
        }
        Transform.LookAt(mainCameraTr.Position);
    }

    protected override void OnBecameVisible() => SetSeen(true);

    protected override void OnBecameInvisible() => SetSeen(false);
}
