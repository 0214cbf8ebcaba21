/*
 * Forwards each static property to the same-named property of the current runtime's environment
 * and keeps no values itself, so what is set here belongs to that one runtime.
 */
namespace Fernhollow.Engine.Rendering;

/// <summary>The <see cref="RenderEnvironment"/> of the runtime running on this thread.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up again on each access, so it follows a change of current runtime; the first access
    /// may create that runtime's RenderWorld, which also registers its frame systems.
    /// </summary>
    static RenderEnvironment Env => RenderWorld.Current.Environment;

    /// <summary>
    /// A set raises the environment's Version even when the value is equal.
    /// </summary>
    public static Color AmbientSkyColor { get => Env.AmbientSkyColor; set => Env.AmbientSkyColor = value; }
    public static Color AmbientEquatorColor { get => Env.AmbientEquatorColor; set => Env.AmbientEquatorColor = value; }
    public static Color AmbientGroundColor { get => Env.AmbientGroundColor; set => Env.AmbientGroundColor = value; }
    public static float AmbientIntensity { get => Env.AmbientIntensity; set => Env.AmbientIntensity = value; }
    public static Material? Skybox { get => Env.Skybox; set => Env.Skybox = value; }
    public static bool Fog { get => Env.Fog; set => Env.Fog = value; }
    public static Color FogColor { get => Env.FogColor; set => Env.FogColor = value; }
    public static FogMode FogMode { get => Env.FogMode; set => Env.FogMode = value; }
    public static float FogDensity { get => Env.FogDensity; set => Env.FogDensity = value; }
    /// <summary>
    /// Stored without comparing it to the end distance; setting both raises Version by 2.
    /// </summary>
    public static float FogStartDistance { get => Env.FogStartDistance; set => Env.FogStartDistance = value; }
    public static float FogEndDistance { get => Env.FogEndDistance; set => Env.FogEndDistance = value; }
    public static Light? Sun { get => Env.Sun; set => Env.Sun = value; }
}
