using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>
/// A camera's settings frozen at one moment: what a picture request is drawn from, so a camera the game
/// changes back right after asking (layer mask, target) still gives the picture it asked for.
/// </summary>
public sealed class CameraView
{
    internal CameraView(Camera camera, int width, int height, float lodBias)
    {
        Position = camera.Transform.Position;
        Rotation = camera.Transform.Rotation;
        FieldOfView = camera.FieldOfView;
        NearClipPlane = camera.NearClipPlane;
        FarClipPlane = camera.FarClipPlane;
        CullingMask = camera.CullingMask;
        DrawsFog = camera.DrawsFog;
        LayerCullDistances = camera.LayerCullDistances;
        ClearFlags = camera.ClearFlags;
        BackgroundColor = camera.BackgroundColor;
        ClearColor = camera.EffectiveClearColor();
        Width = width;
        Height = height;
        LodBias = lodBias;
        ViewMatrix = camera.ViewMatrix;
        Orthographic = camera.Orthographic;
        OrthographicSize = camera.OrthographicSize;
        ProjectionMatrix = camera.ProjectionFor((float)width / height);
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public float FieldOfView { get; }
    public bool Orthographic { get; }
    public float OrthographicSize { get; }
    public float NearClipPlane { get; }
    public float FarClipPlane { get; }
    public LayerMask CullingMask { get; }
    public bool DrawsFog { get; }
    public float[] LayerCullDistances { get; }
    public CameraClearFlags ClearFlags { get; }
    public Color BackgroundColor { get; }

    /// <summary>The colour the picture starts from: background, sky tint, or clear black for depth-only cameras.</summary>
    public Color ClearColor { get; }

    public int Width { get; }
    public int Height { get; }
    public float LodBias { get; }
    public Matrix4x4 ViewMatrix { get; }
    public Matrix4x4 ProjectionMatrix { get; }
}
