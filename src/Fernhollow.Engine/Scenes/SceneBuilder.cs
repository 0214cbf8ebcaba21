namespace Fernhollow.Engine;

/// <summary>
/// Builds a scene's objects. Each yielded value is the progress reached (0..1) and a point where an
/// asynchronous load may continue in the next frame.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
