namespace Fernhollow.Engine;

/// <summary>An asynchronous scene load; poll <see cref="Progress"/> once per frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene, LoadSceneMode mode, IEnumerator<float> steps)
    {
        Scene = scene;
        Mode = mode;
        Steps = steps;
    }

    public Scene Scene { get; }

    public LoadSceneMode Mode { get; }

    internal IEnumerator<float> Steps { get; }

    internal ConstructionScope? Scope { get; set; }

    /// <summary>0 when queued, 1 when the scene is loaded and active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, in the frame the load completes.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
