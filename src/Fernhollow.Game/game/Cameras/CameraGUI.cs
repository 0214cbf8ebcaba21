using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.UI;
using Fernhollow.Data;

namespace Fernhollow.Game;

/// <summary>
/// The camera button: each press (click, C, or the right stick's click) moves on to the next preset, wrapping
/// after the last, and keeps the choice in the saved customization data; the kept preset is put on at start.
/// </summary>
public sealed class CameraGUI : Behaviour
{
    public const string CAMERA_BUTTON = "Camera";

    public Button? buttonCameraChanger;
    public CameraChanger? cameraChanger;

    /// <summary>Where the choice is kept; the game's customization data when unset.</summary>
    public CustomizationData? data;

    int fallback;

    CustomizationData? Data => data ??= GameData.Instance?.customiztionData;

    /// <summary>The chosen preset; a value outside the presets (a save from another set, a negative one) reads and stores as 0.</summary>
    public int CurrentIndex
    {
        get => Clamp(Data is { } d ? d.cameraIndex : fallback);
        set
        {
            var index = Clamp(value);
            if (Data is { } d)
                d.cameraIndex = index;
            else
                fallback = index;
        }
    }

    protected override void Awake() => Menu.Settings.ScreenButtons.Ensure(InputState.For(Runtime).Virtual, CAMERA_BUTTON);

    protected override void Start()
    {
        buttonCameraChanger?.OnClick.AddListener(Next);
        ChangeCamera(CurrentIndex);
    }

    protected override void OnDestroy() => buttonCameraChanger?.OnClick.RemoveListener(Next);

    protected override void Update()
    {
        if (Time.TimeScale > 0f && InputState.For(Runtime).GetButtonDown(CAMERA_BUTTON))
            Next();
    }

    public void ChangeCamera(int index) => cameraChanger?.ChangeCamera(index);

    /// <summary>The button's press: the next preset, the first after the last.</summary>
    public void Next()
    {
        var count = cameraChanger?.CameraCount ?? 0;
        CurrentIndex = count == 0 ? 0 : (CurrentIndex + 1) % count;
        ChangeCamera(CurrentIndex);
    }

    int Clamp(int index) => index < 0 || index >= (cameraChanger?.CameraCount ?? 0) ? 0 : index;
}
