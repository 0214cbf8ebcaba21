/*
 * Registers the host's two scenes and builds the first of them in code. BuildTestScene sets the
 * environment, hangs the 3D objects under one "HostTest" root, and ends with BuildUi, which needs
 * the map camera's texture. Helper behaviours on the objects (PictureProbe, ScriptedMover,
 * ClickCounter, QuitMarker) expose results that a report or a file can show. Child and Render are
 * the shared building steps, also used by ShadowScene. Names, positions and layers act as a
 * contract with checks and input scripts, so changing them can break those.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Desktop.Scenes;

/// <summary>
/// The host's own scene "host-test": a known layout that window checks and benchmarks rely on. A red box
/// stands in front of the main camera; around it ground, water, grass, a line, text and a particle effect,
/// and a second camera that takes one off-screen picture of the box against a blue background.
/// </summary>
public static class HostScenes
{
    public const string TestScene = "host-test";

    /// <summary>
    /// Hands over the builders as delegates and does not call them here. Both read Runtime.Current,
    /// which must therefore be set by the time a scene is built.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(TestScene, BuildTestScene);
        runtime.Scenes.Register(ShadowScene.Name, ShadowScene.Build);
    }

    static void BuildTestScene(Scene scene)
    {
        var runtime = Runtime.Current;
        var env = RenderWorld.For(runtime).Environment;
        env.AmbientSkyColor = new Color(0.55f, 0.6f, 0.7f);
        env.AmbientEquatorColor = new Color(0.45f, 0.45f, 0.45f);
        env.AmbientGroundColor = new Color(0.3f, 0.28f, 0.25f);
        env.AmbientIntensity = 1f;
        env.Skybox = new Material(ShaderKind.Sky, "Sky");
        env.Skybox.SetColor("_SkyTint", new Color(0.45f, 0.5f, 0.6f));
        env.Skybox.SetFloat("_AtmosphereThickness", 1f);

        var root = new GameObject("HostTest");
        root.AddComponent<QuitMarker>();

        var sun = Child(root, "Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.9f;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.CastShadows = true;
        // Tilts the light 50 degrees downward and turns it 30 degrees to one side, so the box
        // faces catch different amounts of light.
        sun.Transform.LocalRotation = QuaternionX.Euler(50, -30, 0);
        // The environment keeps its own reference to the sun, so adding the Light component alone
        // would not set it.
        env.Sun = light;

        var cameraObject = Child(root, "Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // Same height as the box centre and straight in front of it, which puts the box in the
        // middle of the view.
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var camera = cameraObject.AddComponent<Camera>();
        // The ground below reaches 150 units from the origin along each axis, the same distance as
        // this clip plane.
        camera.FarClipPlane = 150f;

        var box = Child(root, "Box");
        box.Transform.LocalPosition = new Vector3(0, 1.5f, 5);
        box.Transform.LocalRotation = QuaternionX.Euler(0, 20, 0);
        Render(box, HostMeshes.Box(new Vector3(1.6f, 1.6f, 1.6f)), new Material(ShaderKind.Lit, "Red") { Color = new Color(0.9f, 0.05f, 0.05f) });

        var ground = Child(root, "Ground");
        Render(ground, HostMeshes.Plane(300, 60, "Ground"), new Material(ShaderKind.Lit, "Grass") { Color = new Color(0.35f, 0.6f, 0.25f) });

        var pond = Child(root, "Pond");
        // Raised slightly above the ground plane, because two surfaces at the same height would
        // flicker through each other.
        pond.Transform.LocalPosition = new Vector3(9, 0.05f, 14);
        var waterMaterial = new Material(ShaderKind.Water, "Water") { Color = new Color(0.1f, 0.35f, 0.45f, 0.7f) };
        waterMaterial.SetColor("_HorizonColor", new Color(0.6f, 0.75f, 0.85f));
        // 14 units over 28 cells gives half-unit quads, much finer than the ground's 5 units, so
        // waves have vertices to move.
        Render(pond, HostMeshes.Plane(14, 28, "Pond"), waterMaterial);

        var grass = Child(root, "Grass");
        var tufts = grass.AddComponent<InstancedMeshRenderer>();
        tufts.Mesh = HostMeshes.Tuft(0.5f, 0.6f, new Color(0.2f, 0.4f, 0.1f), new Color(0.5f, 0.8f, 0.3f));
        tufts.SharedMaterial = new Material(ShaderKind.Vegetation, "Grass tufts");
        // The fixed seed repeats the same layout on each run, which keeps pictures and benchmarks
        // comparable.
        var rng = new Random(7);
        for (var i = 0; i < 1500; i++)
        {
            // Spreads tufts over X from -30 to 30 and Z from 2 to 62. Skipped positions are not
            // replaced, so 1500 is an upper limit. A kept tuft draws two more random numbers for
            // turn and scale, so altering the skip test also moves the tufts that come after.
            var p = new Vector3((float)rng.NextDouble() * 60 - 30, 0, (float)rng.NextDouble() * 60 + 2);
            if (MathF.Abs(p.X) < 1.5f && p.Z < 8)
                continue; // keep the line of sight to the box clear
            // Scale runs from 0.6 to 1.4, which makes the 0.6-unit tufts about 0.36 to 0.84 high.
            tufts.Add(p, QuaternionX.Euler(0, (float)rng.NextDouble() * 360, 0), Vector3.One * (0.6f + (float)rng.NextDouble() * 0.8f));
        }

        var fence = Child(root, "Line");
        var line = fence.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.SetPositions([new Vector3(-4, 0.3f, 4), new Vector3(-2, 0.8f, 6), new Vector3(-4, 0.3f, 8)]);
        line.Width = 0.08f;
        line.Color = new Color(1f, 0.85f, 0.2f);

        var label = Child(root, "Label");
        // The box top is at 1.5 + 0.8 = 2.3, so the text floats clear above it.
        label.Transform.LocalPosition = new Vector3(0, 2.9f, 5);
        var text = label.AddComponent<TextMesh>();
        text.Text = "Fernhollow · Фернхоллоу";
        text.Color = Color.White;
        text.CharacterSize = 0.3f;
        text.FaceCamera = true;
        text.Anchor = TextAnchor.MiddleCenter;

        var sparks = Child(root, "Sparks");
        sparks.Transform.LocalPosition = new Vector3(3, 0.5f, 7);
        // A pitch of -90 turns the object's forward axis straight up.
        sparks.Transform.LocalRotation = QuaternionX.Euler(-90, 0, 0);
        var ps = sparks.AddComponent<Engine.Rendering.ParticleSystem>();
        ps.StartColor = new Color(1f, 0.7f, 0.2f, 0.9f);
        ps.StartSize = 0.25f;
        ps.StartSpeed = 2f;
        ps.StartLifetime = 1.2f;
        // At 30 particles a second living 1.2 seconds each, about 36 are alive once the effect has
        // settled.
        ps.EmissionRate = 30f;
        ps.GravityModifier = 0.3f;
        ps.FadeOut = true;

        var pictureObject = Child(root, "Picture Camera");
        // Eight units from the box. With a 30 degree field the square picture covers about 4.3
        // units there, so the 1.6-unit box fills the centre while the corners stay blue.
        // PictureProbe samples exactly those two places.
        pictureObject.Transform.LocalPosition = new Vector3(0, 1.5f, -3f);
        var pictureCamera = pictureObject.AddComponent<Camera>();
        pictureCamera.ClearFlags = CameraClearFlags.SolidColor;
        pictureCamera.BackgroundColor = new Color(0f, 0f, 1f, 1f);
        pictureCamera.CullingMask = LayerMask.FromLayer(Layers.Default);
        pictureCamera.FieldOfView = 30f;
        // Only pictures: a disabled camera draws nothing by itself.
        pictureObject.AddComponent<PictureProbe>();
        // Disables the camera component and not its object, so the PictureProbe beside it keeps
        // updating and requests its picture on the third update.
        pictureCamera.Enabled = false;
        // Moves ground, pond and grass off the default layer. The picture and map cameras draw
        // that layer alone, so the picture keeps a plain blue background.
        ground.Layer = 1;
        pond.Layer = 1;
        grass.Layer = 1;

        var walker = Child(root, "Walker");
        // Half of the walker's 0.6 height, so it stands on the ground. At ScriptedMover's default
        // speed of 2, holding "Vertical" at 1 for one second moves it 2 units along Z.
        walker.Transform.LocalPosition = new Vector3(-2.5f, 0.3f, 3f);
        walker.AddComponent<ScriptedMover>();
        Render(walker, HostMeshes.Box(new Vector3(0.4f, 0.6f, 0.4f), "Walker"), new Material(ShaderKind.Lit, "Walker") { Color = new Color(0.95f, 0.85f, 0.7f) });

        // A top-down map camera drawing into a texture that the UI shows.
        var mapObject = Child(root, "Map Camera");
        mapObject.Transform.LocalPosition = new Vector3(0, 30, 5);
        mapObject.Transform.LocalRotation = QuaternionX.Euler(90, 0, 0);
        var mapCamera = mapObject.AddComponent<Camera>();
        mapCamera.Orthographic = true;
        mapCamera.OrthographicSize = 6f;
        mapCamera.ClearFlags = CameraClearFlags.SolidColor;
        mapCamera.BackgroundColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        mapCamera.CullingMask = LayerMask.FromLayer(Layers.Default);
        mapCamera.Depth = -1;
        // The camera draws into this texture and the UI shows the same object, so it has to exist
        // before BuildUi is called.
        mapCamera.TargetTexture = new RenderTexture(128, 128, 24, "Map");

        BuildUi(mapCamera.TargetTexture);
    }

    /// <summary>A canvas with a pure green label at the top left and a button the scripts can click.</summary>
    static void BuildUi(Texture map)
    {
        // A root of its own and not a child of "HostTest", so UI paths begin at the canvas, as in
        // "Canvas/Button".
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);

        var label = RectTransform.Create("Label", canvas);
        // Equal minimum and maximum anchors pin the element to one point, here the top left
        // corner. With the pivot in the same corner, the offset (24, -20) is a margin inward. The
        // other corner elements follow this pattern with their own signs.
        label.AnchorMin = new Vector2(0, 1);
        label.AnchorMax = new Vector2(0, 1);
        label.Pivot = new Vector2(0, 1);
        label.AnchoredPosition = new Vector2(24, -20);
        label.SizeDelta = new Vector2(420, 60);
        var text = label.GameObject.AddComponent<Text>();
        text.Value = "HOST UI · ТЕСТ";
        text.FontSize = 44;
        text.Color = new Color(0f, 1f, 0f);
        // Keeps plain text out of pointer hits, so it cannot take a click meant for something
        // else.
        text.RaycastTarget = false;

        var buttonRect = RectTransform.Create("Button", canvas);
        buttonRect.AnchorMin = new Vector2(1, 0);
        buttonRect.AnchorMax = new Vector2(1, 0);
        buttonRect.Pivot = new Vector2(1, 0);
        buttonRect.AnchoredPosition = new Vector2(-24, 24);
        buttonRect.SizeDelta = new Vector2(220, 70);
        buttonRect.GameObject.AddComponent<Image>().Color = new Color(0.15f, 0.2f, 0.3f, 0.85f);
        buttonRect.GameObject.AddComponent<Button>();
        // Must be added after the Button: its Awake looks the button up and quietly does nothing
        // if there is none, which would leave the count at 0.
        buttonRect.GameObject.AddComponent<ClickCounter>();
        var caption = RectTransform.Create("Caption", buttonRect);
        caption.Stretch();
        var captionText = caption.GameObject.AddComponent<Text>();
        captionText.Value = "Click";
        captionText.FontSize = 32;
        captionText.Alignment = TextAnchor.MiddleCenter;
        // The caption covers the whole button, so as a raycast target it would sit in front of the
        // button's own Image.
        captionText.RaycastTarget = false;

        var mapRect = RectTransform.Create("Map", canvas);
        mapRect.AnchorMin = Vector2.Zero;
        mapRect.AnchorMax = Vector2.Zero;
        mapRect.Pivot = Vector2.Zero;
        mapRect.AnchoredPosition = new Vector2(24, 24);
        mapRect.SizeDelta = new Vector2(160, 160);
        var mapImage = mapRect.GameObject.AddComponent<RawImage>();
        mapImage.Texture = map;
        mapImage.RaycastTarget = false;

        var fieldRect = RectTransform.Create("Name Field", canvas);
        fieldRect.AnchorMin = new Vector2(0.5f, 0);
        fieldRect.AnchorMax = new Vector2(0.5f, 0);
        fieldRect.Pivot = new Vector2(0.5f, 0);
        fieldRect.AnchoredPosition = new Vector2(0, 24);
        fieldRect.SizeDelta = new Vector2(320, 56);
        fieldRect.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.9f);
        var field = fieldRect.GameObject.AddComponent<InputField>();
        var fieldTextRect = RectTransform.Create("Text", fieldRect);
        fieldTextRect.Stretch(12, 12, 6, 6);
        var fieldText = fieldTextRect.GameObject.AddComponent<Text>();
        fieldText.FontSize = 30;
        fieldText.Color = new Color(0.1f, 0.1f, 0.1f);
        fieldText.Alignment = TextAnchor.MiddleLeft;
        fieldText.RaycastTarget = false;
        // The text component is linked before the value is set, so it is already in place when
        // "Rex" arrives.
        field.TextComponent = fieldText;
        field.Text = "Rex";

        var ring = RectTransform.Create("Ring", canvas);
        ring.AnchorMin = new Vector2(1, 1);
        ring.AnchorMax = new Vector2(1, 1);
        ring.Pivot = new Vector2(1, 1);
        ring.AnchoredPosition = new Vector2(-24, -24);
        ring.SizeDelta = new Vector2(80, 80);
        var pie = ring.GameObject.AddComponent<Image>();
        pie.Color = new Color(1f, 0.8f, 0.1f);
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        // A radial fill of 0.7 shows 252 of the 360 degrees.
        pie.FillAmount = 0.7f;
        pie.RaycastTarget = false;
    }

    /// <summary>
    /// Creates an object under a parent. Callers place it afterwards through its local position and
    /// rotation.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Gives an object the mesh and material pair needed to be drawn. The grass does not use it, as
    /// it draws many copies through one InstancedMeshRenderer.
    /// </summary>
    internal static void Render(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
