/*
 * Turns linear progress into eased progress and maps text names to curves. Evaluate depends on
 * nothing but its two arguments and hands the piecewise bounce to Bounce. Parse picks an Ease from
 * a name, which Evaluate then takes on each step of a tween.
 */
namespace Glissand.Engine;

public enum Ease
{
    /// <summary>
    /// EaseOutExpo must stay first: as the zero value it makes default(Ease) agree with the default
    /// in TweenOptions and the fallback in Parse.
    /// </summary>
    EaseOutExpo, Linear, EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInExpo, EaseInOutExpo, EaseInSine, EaseOutSine, EaseInOutSine, EaseInBack, EaseOutBack, EaseInOutBack,
    EaseOutBounce, EaseOutElastic, Spring,
}

public static class Easing
{
    /// <summary>Eased progress for t in 0..1; every curve gives exactly 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned before the formulas because some curves miss them: EaseInExpo at 0
        // would give 2^-10, about 0.001.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        // Sets how far the back curves overshoot. EaseInBack at 0.5 gives 0.25 * (2.70158 * 0.5 -
        // 1.70158), about -0.088, so callers must accept results outside 0..1.
        const float s = 1.70158f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return -t * (t - 2);
            case Ease.EaseInOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.EaseInCubic: return t * t * t;
            case Ease.EaseOutCubic: { var u = t - 1; return u * u * u + 1; }
            case Ease.EaseInOutCubic: return t < 0.5f ? 4 * t * t * t : (t - 1) * (2 * t - 2) * (2 * t - 2) + 1;
            case Ease.EaseInExpo: return MathF.Pow(2, 10 * (t - 1));
            case Ease.EaseOutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.EaseInOutExpo:
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.EaseInSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.EaseOutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.EaseInBack: return t * t * ((s + 1) * t - s);
            case Ease.EaseOutBack: { var u = t - 1; return u * u * ((s + 1) * u + s) + 1; }
            case Ease.EaseInOutBack:
            {
                const float s2 = s * 1.525f;
                return t < 0.5f
                    ? (2 * t) * (2 * t) * ((s2 + 1) * 2 * t - s2) / 2
                    : ((2 * t - 2) * (2 * t - 2) * ((s2 + 1) * (t * 2 - 2) + s2) + 2) / 2;
            }
            case Ease.EaseOutBounce: return Bounce(t);
            case Ease.EaseOutElastic: return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.Spring:
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted and raised so that they meet. For t = 0.5
    /// the second applies: 0.5 - 1.5 / 2.75 is about -0.045, which gives 7.5625 * 0.00207 + 0.75,
    /// about 0.766.
    /// </summary>
    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>By the names the game's data uses ("easeInQuad", "linear", "easeOutExpo", …); unknown gives the default.</summary>
    public static Ease Parse(string? name)
    {
        // A missing name takes the default quietly, while an unmatched one is also logged.
        if (string.IsNullOrEmpty(name)) return Ease.EaseOutExpo;
        foreach (var e in Enum.GetValues<Ease>())
            if (string.Equals(e.ToString(), name, StringComparison.OrdinalIgnoreCase)) return e;
        Log.Warning($"[Tween] unknown easing '{name}'");
        return Ease.EaseOutExpo;
    }
}
