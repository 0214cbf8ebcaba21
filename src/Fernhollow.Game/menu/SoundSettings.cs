using Fernhollow.Engine;
using Fernhollow.Engine.Audio;
using Fernhollow.Engine.Localization;
using Fernhollow.Engine.UI;
using Fernhollow.Utils;

namespace Fernhollow.Menu;

/// <summary>
/// The settings panel's sound switch. The stored setting "sndState" is the authority: the panel shows it and
/// sets the master volume from it when it starts, and either arrow flips it.
/// </summary>
public class SoundSettings : Behaviour
{
    public const string SETTINGS_KEY = "sndState";

    public Button? moveRightButton;
    public Button? moveLeftButton;
    public Text? textCurrentState;

    EnumGenerator<SoundState>? soundEnumerator;
    SoundState currentSoundState;
    Action? changeState;

    /// <summary>
    /// The stored state. Anything stored that is not exactly "On" or "Off" reads as "On" (the default) and is
    /// replaced with a valid name at the next change.
    /// </summary>
    public SoundState CurrentSoundState
    {
        get
        {
            currentSoundState = Stored(GameObject.Runtime.Settings);
            return currentSoundState;
        }
        set
        {
            currentSoundState = value;
            GameObject.Runtime.Settings.SetString(SETTINGS_KEY, value == SoundState.Off ? nameof(SoundState.Off) : nameof(SoundState.On));
        }
    }

    protected override void Start()
    {
        soundEnumerator = new EnumGenerator<SoundState>();
        var stored = CurrentSoundState;
        SetStateText(stored);
        SetAudioSettings(stored);
        changeState ??= ChangeState;
        moveRightButton?.OnClick.AddListener(changeState);
        moveLeftButton?.OnClick.AddListener(changeState);
        // the walk starts at "On": with sound on, step past it so that the next press turns sound off
        if (stored == SoundState.On)
            soundEnumerator.GetNext();
    }

    protected override void OnDestroy()
    {
        if (changeState is null)
            return;
        moveRightButton?.OnClick.RemoveListener(changeState);
        moveLeftButton?.OnClick.RemoveListener(changeState);
    }

    /// <summary>Flips the switch: stores the next state, sets the master volume and shows its text.</summary>
    public void ChangeState()
    {
        soundEnumerator ??= new EnumGenerator<SoundState>();
        var next = soundEnumerator.GetNext();
        CurrentSoundState = next;
        SetAudioSettings(CurrentSoundState);
        SetStateText(next);
    }

    /// <summary>Shows the localized text whose key is the state's name ("On" or "Off").</summary>
    public void SetStateText(SoundState state)
    {
        if (textCurrentState is not null)
            LocalizationService.For(Runtime).Apply(textCurrentState, state == SoundState.Off ? nameof(SoundState.Off) : nameof(SoundState.On));
    }

    /// <summary>Master volume 0 for "Off", the volume slider's level (full by default) for "On".</summary>
    public void SetAudioSettings(SoundState state) => Apply(GameObject.Runtime, state);

    /// <summary>The stored switch: exactly "Off" is off, anything else (or nothing) is on.</summary>
    public static SoundState Stored(SettingsStore settings) =>
        settings.GetString(SETTINGS_KEY, nameof(SoundState.On)) == nameof(SoundState.Off) ? SoundState.Off : SoundState.On;

    /// <summary>
    /// Applies the stored switch to the whole runtime's sound. Called when the game starts, so a player who
    /// turned sound off never hears the menu or play before the settings panel is first opened.
    /// </summary>
    public static void ApplyStored(Runtime runtime) => Apply(runtime, Stored(runtime.Settings));

    // "On" restores the master volume slider's level (full when there is none).
    static void Apply(Runtime runtime, SoundState state) =>
        AudioMixer.For(runtime).MasterVolume = state == SoundState.Off ? 0f : new Settings.DesktopSettings(runtime).MasterVolume / 100f;
}
