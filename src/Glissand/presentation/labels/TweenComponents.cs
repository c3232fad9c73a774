/*
 * Plays a tween on an object each time it is enabled, ignoring the time scale so that it also runs
 * while the game is paused. OneShotTween turns OnEnable into a call to Play, and each subclass
 * starts its own kind of tween there, with its own target or amount and the shared duration in
 * time.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>One-shot tweens that play on their own object every time it is enabled, on real time.</summary>
public abstract class OneShotTween : Component
{
    public float time = 0.5f;

    /// <summary>
    /// Builds a new options object at each read, so no two tweens share one.
    /// </summary>
    protected static TweenOptions RealTime => new() { IgnoreTimeScale = true };

    protected override void OnEnable() => Play();

    protected abstract void Play();
}

public sealed class TweenColorTo : OneShotTween
{
    public Color color = new(0, 0, 0, 1);
    public string colorName = "_Color";

    /// <summary>
    /// Builds its own options because RealTime carries no ColorProperty.
    /// </summary>
    protected override void Play() => Tween.ColorTo(GameObject, color, time, new TweenOptions { IgnoreTimeScale = true, ColorProperty = colorName });
}

public sealed class TweenPunchPosition : OneShotTween
{
    public Vector3 amount = new(0.25f);
    protected override void Play() => Tween.PunchPosition(GameObject, amount, time, RealTime);
}

public sealed class TweenPunchScale : OneShotTween
{
    public Vector3 amount = new(0.25f);

    protected override void Play()
    {
        // Ends a punch still running from the last enabling before a new one starts on the same
        // scale.
        Tween.Stop(GameObject);
        Tween.PunchScale(GameObject, amount, time, RealTime);
    }
}

public sealed class TweenScaleFrom : OneShotTween
{
    public Vector3 scale = Vector3.Zero;
    protected override void Play() => Tween.ScaleFrom(GameObject, scale, time, RealTime);
}

public sealed class TweenScaleTo : OneShotTween
{
    /// <summary>
    /// At the default of zero the object shrinks to nothing.
    /// </summary>
    public Vector3 scale = Vector3.Zero;
    protected override void Play() => Tween.ScaleTo(GameObject, scale, time, RealTime);
}

public sealed class TweenShakePosition : OneShotTween
{
    public Vector3 amount = new(0.25f);
    protected override void Play() => Tween.ShakePosition(GameObject, amount, time, RealTime);
}

public sealed class TweenShakeRotation : OneShotTween
{
    public Vector3 amount = new(0.25f);
    protected override void Play() => Tween.ShakeRotation(GameObject, amount, time, RealTime);
}

public sealed class TweenShakeScale : OneShotTween
{
    public Vector3 amount = new(0.25f);
    protected override void Play() => Tween.ShakeScale(GameObject, amount, time, RealTime);
}
