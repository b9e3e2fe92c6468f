using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// The one seeded random source of the program. <see cref="Range(int, int)"/> is [min, max);
/// <see cref="Range(float, float)"/> is [min, max]. The same seed gives the same sequence.
/// </summary>
public static class Random
{
    private static System.Random source = new(1);

    /// <summary>The seed last set.</summary>
    public static int Seed { get; private set; } = 1;

    /// <summary>
    /// Numbers drawn by the rules since the seed was set. A particle's spread and a shake's swings are drawn from
    /// the same sequence but counted apart (<see cref="EffectDraws"/>): how many they take depends on effects left
    /// playing from earlier runs, which a replay does not have.
    /// </summary>
    public static long Draws { get; private set; }

    public static long EffectDraws { get; private set; }

    /// <summary>Set while an effect (a particle, a shake) draws.</summary>
    internal static bool ForEffect { get; set; }

    public static void InitState(int seed)
    {
        Seed = seed;
        Draws = 0;
        EffectDraws = 0;
        source = new System.Random(seed);
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        Count();
        return source.Next(min, max);
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((max - min) * value);

    /// <summary>A float in [0, 1].</summary>
    public static float value
    {
        get
        {
            Count();
            return (float)(source.Next(0, 16777217) / 16777216.0);
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                var l = v.Length();
                if (l > 1e-3f)
                {
                    return v / l;
                }
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    private static void Count()
    {
        if (ForEffect)
        {
            EffectDraws++;
        }
        else
        {
            Draws++;
        }
    }
}
