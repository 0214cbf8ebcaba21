using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>Sets up a staged moment of play once every object of the scene has started: its first frame.</summary>
public sealed class StageDirector : Behaviour
{
    public Action? cue;

    protected override void Update()
    {
        var run = cue;
        cue = null;
        run?.Invoke();
    }
}
