using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>
/// A perspective view of the scene from its object's transform, looking along +Z with +Y up. The host draws
/// every enabled camera in <see cref="Depth"/> order, into <see cref="TargetTexture"/> when set, else the window.
/// Screen points are pixels from the bottom-left corner, with z the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    float fieldOfView = 60f;
    float near = 0.3f;
    float far = 1000f;
    readonly float[] layerCullDistances = new float[Layers.Count];
    RenderWorld? world;
    internal int registrySlot = -1;

    /// <summary>Vertical field of view in degrees, (0, 180).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{Name}': the field of view must be between 0 and 180 degrees.");
            fieldOfView = value;
        }
    }

    public float NearClipPlane
    {
        get => near;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{Name}': the near clip distance must be a positive number.");
            near = value;
        }
    }

    /// <summary>Nothing farther than this is drawn. A value at or below the near clip is raised just past it.</summary>
    public float FarClipPlane
    {
        get => MathF.Max(far, near * 1.001f);
        set
        {
            if (!(value > 0f) || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{Name}': the far clip distance must be a positive number.");
            far = value;
        }
    }

    /// <summary>Parallel projection (a map seen from above) instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize
    {
        get;
        set => field = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{Name}': the orthographic size must be a positive number.");
    } = 5f;

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>
    /// Whether the scene's fog (or the haze toward the far clip) covers this view. Off for a map seen from above:
    /// its far corners are no farther from what matters than its middle and must not fade.
    /// </summary>
    public bool DrawsFog { get; set; } = true;

    /// <summary>
    /// Per layer, the distance beyond which that layer's renderers are not drawn (0: the far clip only).
    /// Reading answers a copy; assigning takes up to 32 values (missing layers get 0).
    /// </summary>
    public float[] LayerCullDistances
    {
        get => (float[])layerCullDistances.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > Layers.Count)
                throw new ArgumentException($"Camera '{Name}': {value.Length} layer cull distances for {Layers.Count} layers.");
            for (var i = 0; i < value.Length; i++)
                if (float.IsNaN(value[i]) || value[i] < 0f)
                    throw new ArgumentException($"Camera '{Name}': the cull distance of layer {i} must be ≥ 0, got {value[i]}.");
            Array.Clear(layerCullDistances);
            value.CopyTo(layerCullDistances, 0);
        }
    }

    /// <summary>The per-layer cull distances as they stand, without the copy <see cref="LayerCullDistances"/> makes (read every frame by the renderer).</summary>
    public ReadOnlyMemory<float> LayerCullDistanceValues => layerCullDistances;

    internal float LayerCullDistance(int layer) => layerCullDistances[layer];

    /// <summary>Drawing order: lower depth first, so a higher camera draws over it.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Off-screen picture to draw into instead of the window; a released target is ignored.</summary>
    public RenderTexture? TargetTexture { get; set; }

    RenderTexture? LiveTarget => TargetTexture is { IsReleased: false } t ? t : null;

    public int PixelWidth => LiveTarget?.Width ?? World.ScreenWidth;

    public int PixelHeight => LiveTarget?.Height ?? World.ScreenHeight;

    public float Aspect => (float)PixelWidth / PixelHeight;

    RenderWorld World => world ??= RenderWorld.For(GameObject.Runtime);

    /// <summary>World to camera space: camera at the origin looking along +Z (left-handed, row vectors as System.Numerics).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space: x, y in [-1, 1] after the divide by w (the view depth in perspective, 1 in
    /// orthographic), z in [0, 1] from near to far.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    internal Matrix4x4 ProjectionFor(float aspect) => Orthographic
        ? OrthographicProjection(OrthographicSize, aspect, near, FarClipPlane)
        : Perspective(fieldOfView, aspect, near, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>A left-handed perspective matrix with depth 0 at the near plane and 1 at the far plane.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var yScale = 1f / MathF.Tan(fieldOfViewDegrees * MathX.Deg2Rad * 0.5f);
        var xScale = yScale / aspect;
        var q = far / (far - near);
        return new Matrix4x4(
            xScale, 0f, 0f, 0f,
            0f, yScale, 0f, 0f,
            0f, 0f, q, 1f,
            0f, 0f, -near * q, 0f);
    }

    /// <summary>A left-handed parallel projection of a view <paramref name="halfHeight"/> × 2 units tall, depth 0 at near and 1 at far.</summary>
    public static Matrix4x4 OrthographicProjection(float halfHeight, float aspect, float near, float far)
    {
        var range = far - near;
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, 1f / range, 0f,
            0f, 0f, -near / range, 1f);
    }

    /// <summary>Half the view's width and height at distance 1 (perspective) or in world units (orthographic).</summary>
    (float X, float Y) HalfExtents()
    {
        var y = Orthographic ? OrthographicSize : MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        return (y * Aspect, y);
    }

    /// <summary>Pixels from the bottom-left and, in z, the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>As <see cref="WorldToScreenPoint"/> with x and y in 0..1 over the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        var depth = local.Z;
        var (hx, hy) = HalfExtents();
        var d = Orthographic ? 1f : MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        return new Vector3(0.5f + 0.5f * local.X / (d * hx), 0.5f + 0.5f * local.Y / (d * hy), depth);
    }

    /// <summary>The world point under screen pixel (x, y) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (hx, hy) = HalfExtents();
        var z = viewport.Z;
        var scale = Orthographic ? 1f : z;
        var local = new Vector3((viewport.X * 2f - 1f) * hx * scale, (viewport.Y * 2f - 1f) * hy * scale, z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>The ray from the near plane through the screen pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(screen with { Z = near });
        if (Orthographic)
            return new Ray(origin, Transform.Forward);
        var dir = origin - Transform.Position;
        return new Ray(origin, dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Transform.Forward);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>
    /// Draws this camera once into a new picture of <paramref name="width"/> × <paramref name="height"/> and
    /// reads the pixels back. The camera's settings are taken now; the host completes the picture (at once or
    /// later in the frame, see <see cref="CameraPicture.Completed"/>), or without a host it is the clear colour.
    /// </summary>
    public CameraPicture RenderToPicture(int width, int height)
    {
        Texture.CheckSize(width, height, $"{Name} picture");
        var w = World;
        var picture = new CameraPicture(this, new CameraView(this, width, height, w.Quality.LodBias));
        w.RequestPicture(picture);
        return picture;
    }

    /// <summary>What a clear of this camera leaves in the picture.</summary>
    internal Color EffectiveClearColor() => ClearFlags switch
    {
        CameraClearFlags.SolidColor => BackgroundColor,
        CameraClearFlags.Skybox => World.Environment.Skybox is { } sky
            ? (sky.TryGetColor("_SkyTint", out var tint) ? tint : sky.Color)
            : BackgroundColor,
        _ => Color.Clear,
    };

    protected override void OnEnable() => World.Add(this);

    protected override void OnDisable() => world?.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera" in the current runtime, or null.</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    /// <summary>The enabled cameras of the current runtime (a live list; do not keep it across frames).</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Current.Cameras;

    public static int AllCamerasCount => RenderWorld.Current.Cameras.Count;
}
