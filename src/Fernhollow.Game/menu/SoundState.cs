namespace Fernhollow.Menu;

/// <summary>The sound switch's two positions; stored by name under "sndState".</summary>
public enum SoundState
{
    On = 0,
    Off = 1,
}
