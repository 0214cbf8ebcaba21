using Fernhollow.Data;
using Fernhollow.Engine;

namespace Fernhollow.Content.Quests;

/// <summary>
/// Makes one quest the next the givers propose: every other quest counts as proposed once already. It acts
/// before the first frame, after the saved counts have been read.
/// </summary>
public sealed class ProposeFirst : Behaviour
{
    public string questId = string.Empty;

    protected override void Start()
    {
        if (GameData.Instance?.levelData is not { } data)
            return;
        foreach (var level in data.levels)
            level.startedTimes = level.name == questId ? 0 : Math.Max(level.startedTimes, 1);
    }
}
