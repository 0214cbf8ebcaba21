using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>
/// Carries a new player's start into the play scene: the menu (or its breed and name screen) asks for the
/// tutorial as the first game starts, and the play scene's tutorial takes the request when it starts. A play
/// scene loaded any other way on a first launch (tests, scripted runs) runs without it.
/// </summary>
public sealed class TutorialRequest
{
    public bool Pending { get; set; }

    public static TutorialRequest For(Runtime runtime) => runtime.Services.GetOrAdd(static () => new TutorialRequest());

    /// <summary>True once per request: the request is used up.</summary>
    public bool Take()
    {
        var pending = Pending;
        Pending = false;
        return pending;
    }
}
