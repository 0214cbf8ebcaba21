using Fernhollow.Data;
using Fernhollow.Engine;
using Fernhollow.Engine.UI;
using Fernhollow.Game;

namespace Fernhollow.Menu;

/// <summary>
/// On the very first launch, playing from the menu asks the play scene to start the tutorial (the breed and
/// name screen makes the same request where it stands between the menu and play).
/// </summary>
public class FirstLaunchTutorial : Behaviour
{
    public Button? playButton;

    Action? request;

    protected override void Start()
    {
        request ??= Request;
        playButton?.OnClick.AddListener(request);
    }

    protected override void OnDestroy()
    {
        if (request is not null)
            playButton?.OnClick.RemoveListener(request);
    }

    void Request()
    {
        if (GameData.Instance?.customiztionData is { firstLaunch: true, showTutorial: true })
            TutorialRequest.For(Runtime).Pending = true;
    }
}
