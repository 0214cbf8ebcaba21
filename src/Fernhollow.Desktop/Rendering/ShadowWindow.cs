using System.Numerics;

namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// Where the wide shadow map looks from: the sun's direction and the square of ground it covers. The square's
/// centre is snapped to a grid an eighth of the shadow distance wide, so a camera that walks or turns a little
/// keeps the same window and the static casters' map stays valid (and the shade does not shimmer as texels
/// slide under it).
/// </summary>
public readonly record struct ShadowWindow(Vector3 SunDirection, Vector3 Center, float Distance, int Side)
{
    /// <summary>Steps of the snapped centre per shadow distance.</summary>
    public const int StepsPerDistance = 8;

    public static float StepFor(float distance) => distance / StepsPerDistance;

    /// <summary>The window nearest to <paramref name="wantedCenter"/>, on the grid for <paramref name="distance"/>.</summary>
    public static ShadowWindow Around(Vector3 wantedCenter, Vector3 sunDirection, float distance, int side)
    {
        var step = StepFor(distance);
        var snapped = step > 0f
            ? new Vector3(MathF.Round(wantedCenter.X / step) * step, MathF.Round(wantedCenter.Y / step) * step, MathF.Round(wantedCenter.Z / step) * step)
            : wantedCenter;
        return new ShadowWindow(sunDirection, snapped, distance, side);
    }

    /// <summary>The sun's orthographic view-projection over this window.</summary>
    public Matrix4x4 LightViewProjection => ShadowMap.LightViewProjection(SunDirection, Center, Distance);
}
