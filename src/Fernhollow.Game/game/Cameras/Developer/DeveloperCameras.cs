using Fernhollow.Engine;
using Fernhollow.Engine.Input;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Game;

/// <summary>
/// The developer's cameras in play: F8 hands the view from the play camera to each developer camera in turn
/// and then back. A developer camera starts where the play camera was. Only in a development build, or with
/// the stored setting "developerCameras" set to 1, so a player never lands in a free camera by chance.
/// </summary>
public sealed class DeveloperCameras : Behaviour
{
    public const string BUTTON = "Developer Camera";
    public const string SETTING = "developerCameras";

    /// <summary>The camera the player plays with; switched off while a developer camera has the view.</summary>
    public Camera? playCamera;

    /// <summary>The developer cameras in the order F8 goes through them; each waits switched off.</summary>
    public Camera[] cameras = [];

    /// <summary>The developer camera that has the view; -1 while the play camera has it.</summary>
    public int Current { get; private set; } = -1;

    public bool Available => Runtime.Application.IsDevelopmentBuild || Runtime.Settings.GetInt(SETTING) != 0;

    protected override void Awake()
    {
        var button = InputState.For(Runtime).Virtual.AddButton(BUTTON);
        if (button.Sources.Count == 0)
            button.Add(new KeyButtonSource(KeyCode.F8));
    }

    // the play camera has the view at start
    protected override void Start()
    {
        for (var i = 0; i < cameras.Length; i++)
            if (i != Current)
                cameras[i].GameObject.SetActive(false);
    }

    bool toldOff;

    protected override void Update()
    {
        if (Time.TimeScale <= 0f || !InputState.For(Runtime).GetButtonDown(BUTTON))
            return;
        if (Available)
            Next();
        else if (!toldOff)
        {
            toldOff = true;
            Runtime.Log.Write($"The developer cameras are off in this build: set \"{SETTING}\": 1 in settings.json to use them.");
        }
    }

    /// <summary>The next developer camera, or the play camera again after the last.</summary>
    public void Next() => Show(Current + 1 < cameras.Length ? Current + 1 : -1);

    /// <summary>Gives the view to developer camera <paramref name="index"/>, or to the play camera for any index outside them.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= cameras.Length)
            index = -1;
        var from = Current >= 0 ? cameras[Current] : playCamera;
        if (Current >= 0)
            cameras[Current].GameObject.SetActive(false);
        Current = index;
        if (index < 0)
        {
            if (playCamera is not null)
                playCamera.Enabled = true;
            Runtime.Log.Write("Developer camera: off, the play camera has the view.");
            return;
        }
        var camera = cameras[index];
        if (from is { IsDestroyed: false })
            camera.Transform.SetPositionAndRotation(from.Transform.Position, from.Transform.Rotation);
        if (playCamera is not null)
            playCamera.Enabled = false;
        // placed before it wakes, so each controller takes its start from this place
        camera.GameObject.SetActive(true);
        Runtime.Log.Write($"Developer camera: {camera.Name} ({index + 1} of {cameras.Length}).");
    }
}
