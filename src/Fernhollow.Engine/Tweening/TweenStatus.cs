namespace Fernhollow.Engine.Tweening;

internal enum TweenStatus
{
    Free,
    /// <summary>Chained after another tween that has not completed yet.</summary>
    Waiting,
    Running,
    /// <summary>Completed or killed; removed from the runner at the end of its pass.</summary>
    Finished,
}
