using System.Collections;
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
        StartCoroutine(Fade(color, time, freezeTime));
    }

    IEnumerator Fade(Color color, float time, float freezeTime)
    {
        Elapsed = 0f;
        while (true)
        {
            if (Elapsed >= time + freezeTime)
            {
                Release();
                yield break;
            }
            FaceCamera();
            Elapsed += Time.DeltaTime;
            if (Elapsed > freezeTime)
            {
                Transform.Position += Transform.Up * (speed * Time.DeltaTime);
                // the fade counts from the start of the popup, freeze included
                var alpha = time > 0f ? Math.Clamp(1f - Elapsed / time, 0f, 1f) : 0f;
                SetAlpha(color.WithAlpha(alpha), alpha);
            }
            yield return null;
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
