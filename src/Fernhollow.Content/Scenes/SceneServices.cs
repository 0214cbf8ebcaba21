using Fernhollow.Engine;

namespace Fernhollow.Content.Scenes;

/// <summary>
/// Runtime services that a scene's builder puts in place (the world layout, the home layout, the navigation
/// mesh) belong to that scene. The runtime outlives every scene, so a service left behind after its scene
/// unloads keeps the whole scene alive: its objects, its terrain heights and its baked mesh stay in memory
/// through the menu and every later visit. These helpers take such a service out again when its scene
/// unloads, unless a newer scene has already put its own in its place.
/// </summary>
public static class SceneServices
{
    /// <summary>Puts <paramref name="service"/> into the runtime for as long as <paramref name="scene"/> stays loaded.</summary>
    public static void SetFor<T>(Runtime runtime, Scene scene, T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        runtime.Services.Set(service);
        WhenUnloaded(runtime, scene, () =>
        {
            if (ReferenceEquals(runtime.Services.Get<T>(), service))
                runtime.Services.Remove<T>();
        });
    }

    /// <summary>Runs <paramref name="action"/> once, when <paramref name="scene"/> unloads.</summary>
    public static void WhenUnloaded(Runtime runtime, Scene scene, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        void OnUnloaded(Scene unloaded)
        {
            if (unloaded != scene)
                return;
            runtime.Scenes.SceneUnloaded -= OnUnloaded;
            action();
        }
        runtime.Scenes.SceneUnloaded += OnUnloaded;
    }
}
