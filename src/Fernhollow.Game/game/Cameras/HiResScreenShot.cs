using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// Takes the map's picture of the world once at start: the target camera draws only the chosen layers, at full
/// detail, into a picture of the set size, which every map image then shows. Without the automatic picture a
/// ready-made one is shown instead. The camera's own settings and the detail level are given back afterwards.
/// </summary>
public sealed class HiResScreenShot : Behaviour
{
    /// <summary>Detail bias for the picture: everything at its finest, whatever the quality level.</summary>
    public const float PICTURE_LOD_BIAS = 100f;

    public bool autoScreenshot = true;
    public Texture2D? readyScreenshot;
    public int resWidth = 1920;
    public int resHeight = 1080;
    public Camera? targetCamera;
    public RawImage[] mapImages = [];
    public LayerMask renderScreenshotMask = LayerMask.Everything;

    /// <summary>The picture the map images show, once taken.</summary>
    public Texture2D? Picture { get; private set; }

    protected override void Start()
    {
        if (autoScreenshot && targetCamera is not null)
            StartCoroutine(TakePicture(targetCamera));
        else if (readyScreenshot is not null)
            PasteScreenshot(readyScreenshot);
    }

    IEnumerator TakePicture(Camera camera)
    {
        var bias = QualitySettings.LodBias;
        var mask = camera.CullingMask;
        var previous = camera.TargetTexture;
        var target = new RenderTexture(resWidth, resHeight, 24, "MapPictureTarget");
        CameraPicture picture;
        try
        {
            QualitySettings.LodBias = PICTURE_LOD_BIAS;
            camera.CullingMask = renderScreenshotMask;
            camera.TargetTexture = target;
            // the camera's settings are taken with the request, so they can be given back at once
            picture = camera.RenderToPicture(resWidth, resHeight);
        }
        finally
        {
            camera.CullingMask = mask;
            camera.TargetTexture = previous;
            QualitySettings.LodBias = bias;
        }
        while (!picture.Completed)
            yield return null;
        target.Release();
        if (picture.Error is { } error)
            Runtime.Log.Write($"The map picture could not be drawn: {error}");
        var texture = picture.ToTexture("MapPicture");
        // the picture is an RGB one: the map is opaque wherever the sky or nothing was drawn
        var pixels = texture.Pixels;
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        texture.Apply();
        Picture?.Release();
        Picture = texture;
        PasteScreenshot(texture);
    }

    /// <summary>Gives <paramref name="picture"/> to every map image, which draws it from now on.</summary>
    public void PasteScreenshot(Texture2D picture)
    {
        foreach (var image in mapImages)
            if (image is { IsDestroyed: false })
                image.Texture = picture;
    }

    protected override void OnDestroy() => Picture?.Release();
}
