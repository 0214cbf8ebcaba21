using Fernhollow.Game;

namespace Fernhollow.Data.Levels;

/// <summary>The tutorial's level: it has no goal of its own and never wins by itself.</summary>
public class LevelTutorial : Level
{
    public override bool RefreshGameInfo => false;

    public override void Listen(GameState state) { }

    public override void Unlisten() { }

    public void OnTutorialFinished() { }

    public override string GetLevelInfo() => string.Empty;
}
