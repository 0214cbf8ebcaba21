using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Scenes;

/// <summary>
/// The host's scene "host-shadow": a pale floor lit by a sun from the left, and a thin red post as tall as a
/// dog's leg in front of the camera, so a check can see whether the post's shade starts right at its foot.
/// </summary>
public static class ShadowScene
{
    public const string Name = "host-shadow";

    /// <summary>Where the post stands, and its size (about a large dog's leg).</summary>
    public static readonly Vector3 PostPosition = new(0f, 0.25f, 3f);

    public static readonly Vector3 PostSize = new(0.12f, 0.5f, 0.12f);

    public static void Build(Scene scene)
    {
        var env = RenderWorld.For(Runtime.Current).Environment;
        env.AmbientSkyColor = env.AmbientEquatorColor = env.AmbientGroundColor = new Color(0.4f, 0.4f, 0.4f);
        env.AmbientIntensity = 1f;

        var root = new GameObject("HostShadow");
        var sun = HostScenes.Child(root, "Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1f;
        light.Color = Color.White;
        light.CastShadows = true;
        // From the left and above: the shade falls to the right of the post, in view of the camera.
        sun.Transform.LocalRotation = QuaternionX.Euler(45, 90, 0);
        env.Sun = light;

        var cameraObject = HostScenes.Child(root, "Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.1f, 1.2f);
        cameraObject.Transform.LocalRotation = QuaternionX.Euler(28, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.2f, 0.3f, 0.5f);
        camera.FieldOfView = 40f;

        var floor = HostScenes.Child(root, "Floor");
        HostScenes.Render(floor, HostMeshes.Plane(200, 20, "Floor"), new Material(ShaderKind.Lit, "Floor") { Color = new Color(0.85f, 0.85f, 0.85f) });

        var post = HostScenes.Child(root, "Post");
        post.Transform.LocalPosition = PostPosition;
        HostScenes.Render(post, HostMeshes.Box(PostSize, "Post"), new Material(ShaderKind.Lit, "Post") { Color = new Color(0.9f, 0.05f, 0.05f) });
    }
}
