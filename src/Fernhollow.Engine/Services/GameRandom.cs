using System.Numerics;

namespace Fernhollow.Engine;

/// <summary>The random source of the runtime running on this thread.</summary>
public static class GameRandom
{
    static RandomStream Stream => Runtime.Current.Random;

    public static void InitState(int seed) => Stream.Reseed(seed);

    /// <summary>Uniform in [0, 1], both ends possible.</summary>
    public static float Value => Stream.Value;

    /// <summary>Uniform in [min, max], both ends possible.</summary>
    public static float Range(float min, float max) => Stream.Range(min, max);

    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => Stream.Range(min, max);

    public static Vector2 InsideUnitCircle => Stream.InsideUnitCircle();

    public static Vector3 OnUnitSphere => Stream.OnUnitSphere();

    public static Vector3 InsideUnitSphere => Stream.InsideUnitSphere();
}
