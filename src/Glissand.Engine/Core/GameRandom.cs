namespace Glissand.Engine;

/// <summary>
/// The world's one seedable random source. An int range never yields its max; a float range
/// may yield either end; shuffles are Fisher-Yates from the end.
/// </summary>
public static class GameRandom
{
    static Random _rng = new();

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>
    /// Until the scope ends, draws come from a generator of their own: work done ahead of play
    /// (copies made ready at a scene's load) leaves the world's sequence as it would be without it.
    /// </summary>
    public static AsideScope Aside()
    {
        var held = _rng;
        _rng = new Random(0);
        return new AsideScope(held);
    }

    public readonly struct AsideScope : IDisposable
    {
        readonly Random _held;
        internal AsideScope(Random held) => _held = held;
        public void Dispose() => _rng = _held;
    }

    /// <summary>In [0, 1], both ends included.</summary>
    public static float Value => (float)(_rng.Next(0, 16777217) / 16777216.0);

    /// <summary>In [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>In [min, max], either end possible.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _rng.Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            double a = _rng.NextDouble() * Math.PI * 2, r = Math.Sqrt(_rng.NextDouble());
            return new((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
    }
}
