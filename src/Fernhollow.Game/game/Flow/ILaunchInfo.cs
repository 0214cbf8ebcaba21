namespace Fernhollow.Game;

/// <summary>The customization data's first-launch and tutorial flags that decide the advert after scene start.</summary>
public interface ILaunchInfo
{
    bool FirstLaunch { get; }

    bool ShowTutorial { get; }
}
