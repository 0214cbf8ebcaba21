using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>Play a mini game: the rig spawned with the quest raises the hub's win or loss itself.</summary>
public class LevelMiniGame : Level
{
    public string shortDescriptionLocalizationKey = string.Empty;
    public string loseMessage = string.Empty;
    GameState? state;

    public override bool RefreshGameInfo => true;

    public GameState? State => state;

    public override void Listen(GameState state) => this.state = state;

    public override void Unlisten() => state = null;

    public override string GetLevelInfo() => Text(shortDescriptionLocalizationKey);

    public override string GetLoseMessage() => Text(loseMessage);
}
