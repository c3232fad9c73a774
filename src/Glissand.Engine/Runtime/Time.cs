namespace Glissand.Engine;

/// <summary>The runtime's clock state, in seconds (double inside, float for game code).</summary>
public sealed class GameClock
{
    public double Time;            // scaled frame clock
    public double Delta;           // scaled frame delta
    public double FixedTime;       // fixed-step clock
    public double FixedDelta = 0.02;
    public double UnscaledTime;
    public double UnscaledDelta;
    public double TimeScale = 1;
    public double Accumulator;
    public long FrameCount;
    public bool InFixedStep;
    public int TargetFrameRate = 60;

    /// <summary>The scaled clock of the running phase: the fixed clock inside a fixed step, else the frame clock.</summary>
    public double ScaledNow => InFixedStep ? FixedTime : Time;

    /// <summary>A long hitch is clamped to this much real time.</summary>
    public double MaxFrameDelta = 0.25;

    /// <summary>Fixed steps run per frame at most; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame = 8;
}

/// <summary>Time as game code reads it. Inside a fixed step, Time and DeltaTime are the fixed clock's.</summary>
public static class Time
{
    static GameClock C => Runtime.Current?.Clock ?? Fallback;
    static readonly GameClock Fallback = new();

    /// <summary>Scaled seconds since start (the fixed clock inside a fixed step).</summary>
    public static float time => (float)C.ScaledNow;

    public static double TimeAsDouble => C.ScaledNow;

    /// <summary>Scaled seconds of this frame (the fixed delta inside a fixed step; 0 while frozen).</summary>
    public static float deltaTime => (float)(C.InFixedStep ? C.FixedDelta : C.Delta);

    public static float unscaledDeltaTime => (float)C.UnscaledDelta;

    /// <summary>Real seconds since start, monotonic.</summary>
    public static float realtimeSinceStartup => (float)C.UnscaledTime;

    public static float unscaledTime => (float)C.UnscaledTime;

    public static float fixedTime => (float)C.FixedTime;

    public static float fixedDeltaTime
    {
        get => (float)C.FixedDelta;
        set => C.FixedDelta = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>0 freezes the game (no fixed steps, scaled delta 0); 1.5 speeds it up.</summary>
    public static float timeScale
    {
        get => (float)C.TimeScale;
        set => C.TimeScale = Math.Max(0, value);
    }

    public static long frameCount => C.FrameCount;

    public static bool inFixedTimeStep => C.InFixedStep;

    /// <summary>The frame rate the backend aims for.</summary>
    public static int targetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
