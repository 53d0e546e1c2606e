using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// The game's shared random source, the current runtime's (<see cref="Runtime.Random"/>). Headless runs seed it from
/// the command line; the same seed gives the same match.
/// </summary>
public static class GameRandom
{
    public static SeededRandom Shared => Runtime.Current.Random;

    public static void Seed(int seed) => Runtime.Current.Random = new SeededRandom(seed);

    /// <summary>A uniform int in [min, max).</summary>
    public static int Range(int min, int max) => Shared.Range(min, max);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => Shared.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float value => Shared.Value;

    public static Vector2 insideUnitCircle => Shared.InsideUnitCircle();

    public static Vector3 insideUnitSphere => Shared.InsideUnitSphere();
}
