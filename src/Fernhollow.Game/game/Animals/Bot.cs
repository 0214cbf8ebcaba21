using Fernhollow.Engine;

namespace Fernhollow.Game;

/// <summary>Base of everything a spawner places in the world.</summary>
public abstract class Bot : Behaviour
{
    /// <summary>The spawner that owns the bot: its floating texts and its way back to the pool.</summary>
    public Spawner? spawner;
}
