namespace Fernhollow.Game.Pool;

/// <summary>A library authored once and merged into the pools of the scenes that list it.</summary>
public sealed class PoolPreset
{
    public PoolLibrary? library;

    public PoolPreset(PoolLibrary? library = null) => this.library = library;
}
