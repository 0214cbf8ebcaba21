using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.Rendering;
using Color = Fernhollow.Engine.Color;

namespace Fernhollow.Game;

/// <summary>
/// A floating text in the world: holds still for its freeze time, then rises and fades, and goes
/// back to the pool when both times are over. Runs on game time, so it stands still while paused.
/// </summary>
public class Popup : Behaviour
{
    /// <summary>Rise speed, world units per second.</summary>
    public float speed = 1f;
    public GameObject? popup;
    public TextMesh? textMesh;
    public Transform? mainCameraTransform;
    public PopupController? controller;

    public float Elapsed { get; private set; }

    /// <summary>Whether the popup is out now, between its <see cref="Show"/> and its return to the pool.</summary>
    public bool IsShowing => fading && GameObject.ActiveInHierarchy;

    // the fade runs in Update rather than as a routine started per popup, so showing one allocates nothing
    bool fading;
    Color fadeColor;
    float fadeTime, fadeFreeze;
    long shownFrame;

    protected override void OnEnable()
    {
        textMesh ??= GetComponentInChildren<TextMesh>(includeInactive: true);
        ApplyFont();
    }

    /// <summary>The current language's font and its material, which belong together; the XP popup keeps its own.</summary>
    protected virtual void ApplyFont()
    {
        var localization = LocalizationService.For(Runtime);
        if (textMesh is not null && localization.Font is { } font)
        {
            textMesh.Font = font;
            textMesh.FontMaterial = localization.FontMaterial;
        }
    }

    public void Show(PopupController controller, Vector3 position, string text, Color color, float time, float freezeTime)
    {
        this.controller = controller;
        GameObject.SetActive(true);
        Transform.Position = position;
        if (textMesh is not null)
        {
            textMesh.Color = color;
            textMesh.Text = text;
        }
        fadeColor = color;
        fadeTime = time;
        fadeFreeze = freezeTime;
        Elapsed = 0f;
        fading = true;
        // the first step comes at once, the next ones one a frame from the next frame on
        shownFrame = Time.FrameCount;
        StepFade();
    }

    /// <summary>Changes what the popup says, keeping its place, colour and fade.</summary>
    public void SetText(string text)
    {
        if (textMesh is not null)
            textMesh.Text = text;
    }

    protected override void Update()
    {
        if (fading && Time.FrameCount != shownFrame)
            StepFade();
    }

    // a popup taken back stops fading, and starts afresh when shown again
    protected override void OnDisable() => fading = false;

    void StepFade()
    {
        if (Elapsed >= fadeTime + fadeFreeze)
        {
            fading = false;
            Release();
            return;
        }
        FaceCamera();
        Elapsed += Time.DeltaTime;
        if (Elapsed > fadeFreeze)
        {
            Transform.Position += Transform.Up * (speed * Time.DeltaTime);
            // the fade counts from the start of the popup, freeze included
            var alpha = fadeTime > 0f ? Math.Clamp(1f - Elapsed / fadeTime, 0f, 1f) : 0f;
            SetAlpha(fadeColor.WithAlpha(alpha), alpha);
        }
    }

    protected virtual void SetAlpha(Color color, float alpha)
    {
        if (textMesh is not null)
            textMesh.Color = color;
    }

    void FaceCamera()
    {
        if (controller?.gameCamera is { } cam)
            Transform.Rotation = cam.Transform.Rotation;
    }

    void Release()
    {
        if (controller is not null)
            controller.Release(GameObject);
        else
            GameObject.SetActive(false);
    }
}
