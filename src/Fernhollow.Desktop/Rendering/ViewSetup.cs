using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Everything one camera view needs, taken from a live camera or a frozen picture request, with its GL
/// matrices. The engine's camera space (x right, y up, z forward) is mapped straight onto the screen, so
/// nothing is mirrored; only depth is remapped to GL's -1..1.
/// </summary>
public readonly struct ViewSetup
{
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; }
    public float FieldOfView { get; init; }
    public float Near { get; init; }
    public float Far { get; init; }
    public int CullingMask { get; init; }

    /// <summary>Drawn without the scene's fog or the haze toward the far clip (a map seen from above).</summary>
    public bool WithoutFog { get; init; }

    public ReadOnlyMemory<float> LayerCullDistances { get; init; }
    public CameraClearFlags ClearFlags { get; init; }
    public Engine.Color ClearColor { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public float LodBias { get; init; }
    public bool Orthographic { get; init; }

    /// <summary>Half the view's height in world units, for orthographic views.</summary>
    public float OrthographicSize { get; init; }

    /// <summary>How far things are drawn: the far clip, brought in by a quality level's draw-distance factor below 1.</summary>
    public float DrawDistance => LodBias < 1f ? Far * Math.Clamp(LodBias, 0.25f, 1f) : Far;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 View => Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));

    public Matrix4x4 Projection => Orthographic
        ? GlOrthographic(OrthographicSize, (float)Width / Math.Max(1, Height), Near, Far)
        : GlPerspective(FieldOfView, (float)Width / Math.Max(1, Height), Near, Far);

    public Matrix4x4 ViewProjection => View * Projection;

    public static ViewSetup From(Camera c, int width, int height, float lodBias) => new()
    {
        Position = c.Transform.Position,
        Rotation = c.Transform.Rotation,
        FieldOfView = c.FieldOfView,
        Near = c.NearClipPlane,
        Far = c.FarClipPlane,
        CullingMask = c.CullingMask.Value,
        WithoutFog = !c.DrawsFog,
        LayerCullDistances = c.LayerCullDistanceValues,
        ClearFlags = c.ClearFlags,
        ClearColor = c.BackgroundColor,
        Width = width,
        Height = height,
        LodBias = lodBias,
        Orthographic = c.Orthographic,
        OrthographicSize = c.OrthographicSize,
    };

    public static ViewSetup From(CameraView v) => new()
    {
        Position = v.Position,
        Rotation = v.Rotation,
        FieldOfView = v.FieldOfView,
        Near = v.NearClipPlane,
        Far = v.FarClipPlane,
        CullingMask = v.CullingMask.Value,
        WithoutFog = !v.DrawsFog,
        LayerCullDistances = v.LayerCullDistances,
        ClearFlags = v.ClearFlags,
        ClearColor = v.ClearColor,
        Width = v.Width,
        Height = v.Height,
        LodBias = v.LodBias,
        Orthographic = v.Orthographic,
        OrthographicSize = v.OrthographicSize,
    };

    /// <summary>Left-handed orthographic box (camera looks along +z) into GL clip space, row-vector form.</summary>
    public static Matrix4x4 GlOrthographic(float halfHeight, float aspect, float near, float far)
    {
        var h = Math.Max(halfHeight, 1e-4f);
        return new Matrix4x4(
            1f / (h * aspect), 0, 0, 0,
            0, 1f / h, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>Left-handed perspective (camera looks along +z) into GL clip space, row-vector form.</summary>
    public static Matrix4x4 GlPerspective(float fovDegrees, float aspect, float near, float far)
    {
        var y = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var x = y / aspect;
        var a = (far + near) / (far - near);
        var b = -2f * far * near / (far - near);
        return new Matrix4x4(
            x, 0, 0, 0,
            0, y, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }
}
