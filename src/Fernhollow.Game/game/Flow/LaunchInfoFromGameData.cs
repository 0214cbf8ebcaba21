using Fernhollow.Data;

namespace Fernhollow.Game;

/// <summary>
/// The hub's first-launch and tutorial flags read from the run's customization data when asked, so a scene can
/// be wired before the data holder has woken up. Without the data it counts as a later launch.
/// </summary>
public sealed class LaunchInfoFromGameData : ILaunchInfo
{
    public bool FirstLaunch => GameData.Instance?.customiztionData?.FirstLaunch ?? false;

    public bool ShowTutorial => GameData.Instance?.customiztionData?.ShowTutorial ?? false;
}
