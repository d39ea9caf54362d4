/*
 * Draws random numbers, points and rotations from one shared generator. Reseeding through
 * InitState replaces that generator, so later results depend on the seed and on the order of
 * calls.
 */
namespace Tibo.Engine;

/// <summary>The engine's seedable random source. <c>Range(int,int)</c> excludes max; <c>Range(float,float)</c> includes it.</summary>
public static class Random
{
    static System.Random rng = new();

    public static void InitState(int seed) => rng = new System.Random(seed);
    public static float value => Range(0f, 1f);
    /// <summary>
    /// An empty or reversed range returns min without advancing the generator.
    /// </summary>
    public static int Range(int min, int max) => max > min ? rng.Next(min, max) : min;
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble stays below 1, so the slight stretch and the cap make max reachable.
        double t = rng.NextDouble() * (1.0 + 1e-7);
        if (t > 1.0) t = 1.0;
        return (float)(min + (max - min) * t);
    }
    public static Vector3 insideUnitSphere
    {
        // Rejecting points outside the sphere keeps the distribution even; the number of draws
        // therefore varies.
        get { while (true) { var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)); if (v.sqrMagnitude <= 1f) return v; } }
    }
    public static Vector2 insideUnitCircle
    {
        get { while (true) { var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f)); if (v.sqrMagnitude <= 1f) return v; } }
    }
    public static Vector3 onUnitSphere => insideUnitSphere.normalized is var n && n.sqrMagnitude > 0 ? n : Vector3.up;
    public static Quaternion rotation => Quaternion.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
