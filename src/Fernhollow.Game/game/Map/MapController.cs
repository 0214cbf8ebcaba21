using System.Collections;
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;
using Fernhollow.Engine.Tweening;
using Fernhollow.Engine.UI;

namespace Fernhollow.Game;

/// <summary>
/// The full map: opening it pauses the game, centres the map picture on the dog, turns the world icons to face
/// the map once and scales the panel in over half a second of real time; closing resumes. The HUD's map button,
/// M or the gamepad's left shoulder open it; the close button, M, the shoulder again or B close it.
/// </summary>
public sealed class MapController : Behaviour
{
    public const string MAP_BUTTON = "Map";
    public const float OPEN_SECONDS = 0.5f;

    public Camera? renderCamera;
    public GameObject? mapGameobject;
    public RectTransform? mapRect;
    public Button? openButton;
    public Button? closeButton;
    public IGameTimeController? time;
    public RectTransform? content;
    public RectTransform? skrollView;
    public SpriteRenderer? playerSprite;
    public Transform? player;

    /// <summary>The wheel zoom, put back to the picture's own size each time the map opens.</summary>
    public MapZoom? zoom;

    public bool IsOpen { get; private set; }

    protected override void Awake() => Menu.Settings.ScreenButtons.Ensure(InputState.For(Runtime).Virtual, MAP_BUTTON);

    protected override void Start()
    {
        player ??= GameObject.FindWithTag("Player")?.Transform;
        EnableMap(false);
        openButton?.OnClick.AddListener(Open);
        closeButton?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        openButton?.OnClick.RemoveListener(Open);
        closeButton?.OnClick.RemoveListener(Close);
        if (IsOpen)
            time?.Resume(this);
    }

    protected override void Update()
    {
        var input = InputState.For(Runtime);
        if (IsOpen)
        {
            // Escape pauses here as everywhere else (the pause screen opens over the map); B closes the map
            if (input.GetButtonDown(MAP_BUTTON) || input.GetButtonDown("Cancel") && !input.GetButtonDown("Pause"))
                Close();
        }
        // a window already pausing play (pause screen, a quest proposal) keeps the keys
        else if (input.GetButtonDown(MAP_BUTTON) && Time.TimeScale > 0f)
            Open();
    }

    /// <summary>Shows or hides the dog's marker, the map screen and the map camera together.</summary>
    public void EnableMap(bool on)
    {
        if (playerSprite is not null)
            playerSprite.Enabled = on;
        mapGameobject?.SetActive(on);
        if (renderCamera is not null)
            renderCamera.Enabled = on;
    }

    public void Open()
    {
        if (IsOpen)
            return;
        IsOpen = true;
        EnableMap(true);
        time?.Pause(this);
        if (content is not null)
        {
            zoom?.Reset(content);
            if (player is { IsDestroyed: false } p && renderCamera is not null && skrollView is not null)
                content.AnchoredPosition = MapRules.CentreOffset(renderCamera, MapRules.DogOnMap(p), content.SizeDelta, skrollView.Rect.Size);
        }
        StartCoroutine(FaceIconsToTheMap());
        if (mapRect is not null)
        {
            Tweens.For(Runtime).Kill(mapRect.Transform);
            mapRect.Transform.LocalScale = Vector3.Zero;
            Tween.Scale(mapRect.Transform, 1f, OPEN_SECONDS).SetRealTime();
        }
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        EnableMap(false);
        time?.Resume(this);
    }

    IEnumerator FaceIconsToTheMap()
    {
        yield return null;
        foreach (var icon in GameObject.FindObjectsOfType<MapObjectRotation>())
            icon.FaceOpenedMap();
    }
}
