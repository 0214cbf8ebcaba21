using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>
/// A map icon that follows a world object: at the end of every frame it sits 55 units above it, turned with its
/// yaw. Live icons are listed per runtime so the map and the minimap can draw them. When the followed object is
/// gone the icon hides instead of following nothing.
/// </summary>
public sealed class MapObject : Behaviour
{
    public Transform? target;

    /// <summary>The icon's picture on the map panels; the sprite renderer beside it when unset.</summary>
    public Sprite? icon;

    /// <summary>The icon turns with the followed object's heading (the dog's arrow); others stay upright.</summary>
    public bool showHeading;

    /// <summary>Size of the icon on the map panels, in UI units.</summary>
    public float iconSize = 28f;

    static readonly Dictionary<Runtime, List<MapObject>> live = new();

    /// <summary>The icons enabled in <paramref name="runtime"/>.</summary>
    public static IReadOnlyList<MapObject> Live(Runtime runtime) => live.TryGetValue(runtime, out var list) ? list : [];

    /// <summary>
    /// True while the followed object exists and takes part in the scene, and the icon's picture (when it has a
    /// sprite renderer) is switched on: the dog's own mark shows only on the open map.
    /// </summary>
    public bool Shows => Follows && (Picture is not { } r || r.Enabled);

    bool Follows => target is { IsDestroyed: false } t && t.GameObject.ActiveInHierarchy;

    public Sprite? Icon => icon ?? Picture?.Sprite;

    SpriteRenderer? picture;

    SpriteRenderer? Picture => picture is { IsDestroyed: false } ? picture : picture = GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        if (!live.TryGetValue(Runtime, out var list))
            live[Runtime] = list = [];
        if (!list.Contains(this))
            list.Add(this);
    }

    protected override void OnDisable()
    {
        if (live.TryGetValue(Runtime, out var list))
        {
            list.Remove(this);
            if (list.Count == 0)
                live.Remove(Runtime);
        }
    }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
        {
            // what it marked is gone for good: the icon goes with it
            if (Picture is { Enabled: true } renderer)
                renderer.Enabled = false;
            return;
        }
        if (!Follows)
            return;
        Transform.Position = target.Position + new System.Numerics.Vector3(0f, MapRules.ICON_HEIGHT, 0f);
        Transform.Rotation = QuaternionX.Euler(0f, target.EulerAngles.Y, 0f);
    }
}
