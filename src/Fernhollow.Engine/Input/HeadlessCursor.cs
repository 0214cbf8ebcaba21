namespace Fernhollow.Engine.Input;

/// <summary>The cursor without a window: it only keeps its state, which tests read.</summary>
public sealed class HeadlessCursor : ICursor
{
    public bool IsLocked { get; private set; }

    public bool Visible { get; set; } = true;

    public void Lock() => IsLocked = true;

    public void Unlock() => IsLocked = false;
}
