/*
 * Animates scene objects over time: the static Tween calls find the engine of the object's runtime
 * and queue a State there, and do nothing when there is no runtime. TweenEngine.Process then
 * advances the queued states, reading the start pose in Begin once any delay is over and writing
 * the blended value in Apply. Ending or replacing a tween only marks its State dead; the sweep at
 * the end of Process takes it off the list and puts it back in the pool. GameObject.ActiveTweens
 * mirrors the number of live states, so Add and Kill must keep it in step.
 */
using System.Numerics;

namespace Glissand.Engine;

/// <summary>Something whose named colours a colour tween can drive (renderers, labels).</summary>
public interface IColorTarget
{
    Color GetColor(string property);
    void SetColor(string property, Color value);
}

/// <summary>Settings of one tween. Defaults: 1 s elsewhere, exponential ease-out, no delay.</summary>
public struct TweenOptions
{
    /// <summary>
    /// The property initialisers run only through this constructor. A default value skips it and
    /// has a null ColorProperty, which Tween.Default uses to recognise it.
    /// </summary>
    public TweenOptions() { }

    public float Delay { get; init; } = 0;
    public Ease Ease { get; init; } = Ease.EaseOutExpo;
    /// <summary>
    /// Runs after the target value has been applied. Being stopped or replaced does not call it,
    /// and an exception from it is logged, not passed on.
    /// </summary>
    public Action? OnComplete { get; init; } = null;
    /// <summary>Local instead of world position.</summary>
    public bool IsLocal { get; init; } = false;
    /// <summary>Real time (true), scaled time (false), or the global default (null).</summary>
    public bool? IgnoreTimeScale { get; init; } = null;
    /// <summary>Material colour property of a colour tween.</summary>
    public string ColorProperty { get; init; } = "_Color";
    /// <summary>Colour tweens reach the children's renderers too.</summary>
    public bool IncludeChildren { get; init; } = true;
}

/// <summary>
/// Tweens of positions, scales, rotations and named colours, plus punch and shake. A new tween
/// on the same property of the same object replaces the old one; a tween ends exactly on its
/// target; tweens of an inactive object pause.
/// </summary>
public static class Tween
{
    /// <summary>Tweens without an explicit choice run on real time when set (the game sets it at start).</summary>
    public static bool UseRealTimeByDefault { get; set; }

    public const float DefaultTime = 1f;

    /// <summary>The tweens of the runtime the object lives in (none for a detached prototype).</summary>
    static TweenEngine? E(GameObject go) => go.Runtime?.Tweens;

    /// <summary>
    /// No start is passed, so it is read when the tween begins, after any delay, and not at the
    /// time of this call.
    /// </summary>
    public static void MoveTo(GameObject go, Vector3 to, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.Move, Default(o), time, null, to);

    public static void MoveBy(GameObject go, Vector3 by, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.MoveBy, Default(o), time, null, by);

    /// <summary>Jumps to <paramref name="from"/> and moves back to where the object is now.</summary>
    public static void MoveFrom(GameObject go, Vector3 from, float time = DefaultTime, TweenOptions o = default)
    {
        o = Default(o);
        // Read before the next line overwrites it, as this is the target. The jump happens at
        // once, so during a delay the object waits at the from position.
        var now = o.IsLocal ? go.Transform.LocalPosition : go.Transform.Position;
        if (o.IsLocal) go.Transform.LocalPosition = from; else go.Transform.Position = from;
        E(go)?.Add(go, TweenKind.Move, o, time, from, now);
    }

    public static void ScaleTo(GameObject go, Vector3 to, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.Scale, Default(o), time, null, to);

    public static void ScaleFrom(GameObject go, Vector3 from, float time = DefaultTime, TweenOptions o = default)
    {
        var now = go.Transform.LocalScale;
        go.Transform.LocalScale = from;
        E(go)?.Add(go, TweenKind.Scale, Default(o), time, from, now);
    }

    /// <summary>Rotates to local Euler angles (degrees), the short way round on each axis.</summary>
    public static void RotateTo(GameObject go, Vector3 eulerDegrees, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.RotateTo, Default(o), time, null, eulerDegrees);

    /// <summary>Rotates by Euler degrees from the current local rotation (whole turns allowed).</summary>
    public static void RotateBy(GameObject go, Vector3 eulerDegrees, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.RotateBy, Default(o), time, null, eulerDegrees);

    /// <summary>
    /// The start colour comes from the first colour target found when the tween begins, and that
    /// one blend is written to each target reached.
    /// </summary>
    public static void ColorTo(GameObject go, Color to, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.Color, Default(o), time, null, to.ToVector4());

    /// <summary>Kicks the scale by <paramref name="amount"/> and oscillates back to the start.</summary>
    public static void PunchScale(GameObject go, Vector3 amount, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.PunchScale, Default(o), time, null, amount);

    /// <summary>
    /// Works on the local position whatever IsLocal says, and follows its own damped curve, so Ease
    /// has no effect. The same holds for the shakes.
    /// </summary>
    public static void PunchPosition(GameObject go, Vector3 amount, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.PunchPosition, Default(o), time, null, amount);

    public static void PunchRotation(GameObject go, Vector3 degrees, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.PunchRotation, Default(o), time, null, degrees);

    /// <summary>Random offsets up to <paramref name="amount"/>, decaying to nothing; ends at the start.</summary>
    public static void ShakePosition(GameObject go, Vector3 amount, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.ShakePosition, Default(o), time, null, amount);

    public static void ShakeRotation(GameObject go, Vector3 degrees, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.ShakeRotation, Default(o), time, null, degrees);

    public static void ShakeScale(GameObject go, Vector3 amount, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.Add(go, TweenKind.ShakeScale, Default(o), time, null, amount);

    /// <summary>Drives a value from one number to another, calling back every frame.</summary>
    public static void ValueTo(GameObject go, float from, float to, Action<float> onUpdate, float time = DefaultTime, TweenOptions o = default) =>
        E(go)?.AddValue(go, Default(o), time, from, to, onUpdate);

    /// <summary>Stops every tween of an object where it stands (no completion callbacks).</summary>
    public static void Stop(GameObject go) => E(go)?.StopAll(go);

    public static int Count(GameObject go) => E(go)?.CountOf(go) ?? 0;

    /// <summary>
    /// ColorProperty is the marker because the constructor gives it a value. Options with a null
    /// there are replaced whole, including delay and callback.
    /// </summary>
    static TweenOptions Default(TweenOptions o) =>
        // default(TweenOptions) bypasses the constructor: give it the real defaults.
        o.ColorProperty == null ? new TweenOptions() : o;
}

/// <summary>
/// Kinds that write the same property share a number in TweenEngine.Group, so a new kind needs a
/// place there as well as in Begin and Apply.
/// </summary>
internal enum TweenKind
{
    Move, MoveBy, Scale, RotateTo, RotateBy, Color, PunchScale, PunchPosition, PunchRotation,
    ShakePosition, ShakeRotation, ShakeScale, Value,
}

/// <summary>
/// Owns the live tweens of one runtime. States are recycled, so a steady flow of tweens allocates
/// nothing once the pool and lists are large enough.
/// </summary>
internal sealed class TweenEngine(Runtime runtime)
{
    /// <summary>
    /// One pooled tween. A reference is good only until the tween ends, since the same instance may
    /// later serve another object.
    /// </summary>
    internal sealed class State
    {
        public GameObject Go = null!;
        public TweenKind Kind;
        public TweenOptions Options;
        /// <summary>
        /// Delay counts down to zero first, and Elapsed grows only after that.
        /// </summary>
        public float Duration, Elapsed, Delay;
        /// <summary>
        /// Began means the start pose has been read. Dead means finished or stopped, though the
        /// state stays in the list until the sweep.
        /// </summary>
        public bool Began, RealTime, Dead;
        public Vector4? FromOverride;
        /// <summary>
        /// Positions, scales and angles use X, Y and Z, colours use all four, and a plain value
        /// uses X. Arg keeps the caller's input because Begin recomputes To for relative moves and
        /// rotations.
        /// </summary>
        public Vector4 From, To, Arg;
        public Action<float>? OnValue;
        public Vector3 Base; // start pose for punch and shake
    }

    /// <summary>Tweens made with the engine: more than the busiest screen runs at once, so adding one takes no allocation.</summary>
    internal const int MadeAhead = 48;

    readonly List<State> _tweens = new(MadeAhead);
    readonly Stack<State> _free = Stock.Made(MadeAhead, () => new State());
    /// <summary>
    /// Scratch copy of the list for Process, kept between frames to avoid a new array each time.
    /// </summary>
    State[] _snapshot = new State[MadeAhead];
    /// <summary>
    /// The fixed seed makes shakes repeat the same offsets when the same tweens run in the same
    /// order.
    /// </summary>
    readonly Random _shakeRandom = new(12345);

    /// <summary>
    /// Names the property a kind writes; tweens of one object in the same group replace each other.
    /// A punch therefore ends a running move, and a second ValueTo ends the first.
    /// </summary>
    static int Group(TweenKind k) => k switch
    {
        TweenKind.Move or TweenKind.MoveBy or TweenKind.PunchPosition or TweenKind.ShakePosition => 0,
        TweenKind.Scale or TweenKind.PunchScale or TweenKind.ShakeScale => 1,
        TweenKind.RotateTo or TweenKind.RotateBy or TweenKind.PunchRotation or TweenKind.ShakeRotation => 2,
        TweenKind.Color => 3,
        _ => 4,
    };

    public State? Add(GameObject go, TweenKind kind, TweenOptions o, float time, Vector3? from, Vector3 to) =>
        Add(go, kind, o, time, from.HasValue ? new Vector4(from.Value, 0) : null, new Vector4(to, 0));

    /// <summary>The new tween, or null when the object is gone (nothing is replaced then).</summary>
    public State? Add(GameObject go, TweenKind kind, TweenOptions o, float time, Vector4? from, Vector4 to)
    {
        if (!go.Exists) return null;
        int g = Group(kind);
        // The count spares the list scan for an object with nothing running. Kill only sets a
        // flag, so calling it inside the loop does not disturb the enumeration. Colour tweens
        // clash only on the same property name, so two different ones can run together.
        if (go.ActiveTweens > 0)
        {
            foreach (var t in _tweens)
                if (!t.Dead && ReferenceEquals(t.Go, go) && Group(t.Kind) == g && (g != 3 || t.Options.ColorProperty == o.ColorProperty))
                    Kill(t);
        }
        // A recycled state keeps its old From and Base; Begin sets whichever its kind uses.
        var s = _free.Count > 0 ? _free.Pop() : new State();
        // Negative times become zero, and a zero duration finishes on the first step that runs.
        s.Go = go; s.Kind = kind; s.Options = o; s.Duration = Math.Max(0, time); s.Elapsed = 0; s.Delay = Math.Max(0, o.Delay);
        s.Began = false; s.Dead = false; s.FromOverride = from; s.To = to; s.Arg = to; s.OnValue = null;
        // The clock is settled here, so changing the global default later does not affect running
        // tweens.
        s.RealTime = o.IgnoreTimeScale ?? Tween.UseRealTimeByDefault;
        _tweens.Add(s);
        go.ActiveTweens++;
        return s;
    }

    public void AddValue(GameObject go, TweenOptions o, float time, float from, float to, Action<float> onUpdate)
    {
        var s = Add(go, TweenKind.Value, o, time, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0));
        // Set after Add because Add clears it. A null state means the object is gone.
        if (s != null) s.OnValue = onUpdate;
    }

    public void StopAll(GameObject go)
    {
        if (go.ActiveTweens == 0) return;
        foreach (var t in _tweens) if (!t.Dead && ReferenceEquals(t.Go, go)) Kill(t);
    }

    /// <summary>
    /// Marks without removing or recycling: the state may still be in the list or in the snapshot
    /// being walked, and reusing it there would process it twice.
    /// </summary>
    static void Kill(State t)
    {
        // Keeps ActiveTweens from dropping twice, for example when a value callback stops its own
        // object on the last step.
        if (t.Dead) return;
        t.Dead = true;
        t.Go.ActiveTweens--;
    }

    public int CountOf(GameObject go)
    {
        if (go.ActiveTweens == 0) return 0;
        int n = 0;
        foreach (var t in _tweens) if (!t.Dead && ReferenceEquals(t.Go, go)) n++;
        return n;
    }

    /// <summary>
    /// Advances the tweens by one frame, then sweeps out the dead ones. A tween added by a callback
    /// is not in the snapshot, so it first moves on the next call.
    /// </summary>
    public void Process()
    {
        int n = _tweens.Count;
        if (n == 0) return;
        // At least doubles, so 49 tweens against 48 slots give 96.
        if (_snapshot.Length < n) _snapshot = new State[Math.Max(n, _snapshot.Length * 2)];
        // Callbacks may add tweens, which would break a direct enumeration of the list.
        _tweens.CopyTo(0, _snapshot, 0, n);
        var c = runtime.Clock;
        for (int i = 0; i < n; i++)
        {
            var t = _snapshot[i];
            // Cleared so the scratch array does not keep a finished state reachable.
            _snapshot[i] = null!;
            // An earlier callback in this same pass may have stopped it.
            if (t.Dead) continue;
            if (!t.Go.Exists) { Kill(t); continue; }
            // Neither the delay nor the elapsed time moves while the object is inactive, so the
            // tween resumes where it paused.
            if (!t.Go.ActiveInHierarchy) continue;
            float dt = (float)(t.RealTime ? c.UnscaledDelta : c.Delta);
            if (t.Delay > 0)
            {
                t.Delay -= dt;
                if (t.Delay > 0) continue;
                // Time left over from the delay goes into the tween. With 0.01 s of delay left and
                // a 0.03 s frame, Delay becomes -0.02 and the tween advances 0.02 s.
                dt = -t.Delay;
                t.Delay = 0;
            }
            if (!t.Began) Begin(t);
            t.Elapsed += dt;
            // The zero case is handled apart to avoid dividing by zero.
            float p = t.Duration <= 0 ? 1 : Math.Min(1, t.Elapsed / t.Duration);
            Apply(t, p);
            if (p >= 1)
            {
                // Killed before the callback, so the callback sees it as ended and can start a
                // follow-up on the same property.
                Kill(t);
                try { t.Options.OnComplete?.Invoke(); }
                catch (Exception e) { Log.Exception(e, "tween completion"); }
            }
        }
        // Closes the gaps in place, keeping order. For live, dead, live, the third entry moves to
        // index 1, w ends at 2 and the last slot is cut off.
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            // References are dropped so the pool does not keep the object or its callbacks alive.
            if (t.Dead) { t.Go = null!; t.OnValue = null; t.Options = default; _free.Push(t); continue; }
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>
    /// Reads the starting values on the first step after the delay, so a delayed tween starts from
    /// wherever the object has got to by then.
    /// </summary>
    void Begin(State t)
    {
        t.Began = true;
        var tr = t.Go.Transform;
        bool local = t.Options.IsLocal;
        switch (t.Kind)
        {
            case TweenKind.Move:
                t.From = t.FromOverride ?? new Vector4(local ? tr.LocalPosition : tr.Position, 0);
                break;
            case TweenKind.MoveBy:
                t.From = new Vector4(local ? tr.LocalPosition : tr.Position, 0);
                t.To = t.From + t.Arg;
                break;
            case TweenKind.Scale:
                t.From = t.FromOverride ?? new Vector4(tr.LocalScale, 0);
                break;
            case TweenKind.RotateTo:
            {
                var cur = tr.LocalEulerAngles;
                t.From = new Vector4(cur, 0);
                var a = t.Arg;
                // To is the current angle plus the signed difference, so it may leave 0..360.
                // Going from 350 to 10 gives 370, and the blend climbs 20 degrees where it would
                // otherwise fall 340.
                t.To = new Vector4(cur.X + MathUtil.DeltaAngle(cur.X, a.X), cur.Y + MathUtil.DeltaAngle(cur.Y, a.Y), cur.Z + MathUtil.DeltaAngle(cur.Z, a.Z), 0);
                break;
            }
            case TweenKind.RotateBy:
                t.From = new Vector4(tr.LocalEulerAngles, 0);
                // The sum is not wrapped, which keeps whole turns: 30 plus 360 blends up to 390.
                t.To = t.From + t.Arg;
                break;
            case TweenKind.Color:
                t.From = FirstColor(t.Go, t.Options.ColorProperty).ToVector4();
                break;
            case TweenKind.PunchPosition or TweenKind.ShakePosition:
                t.Base = tr.LocalPosition;
                break;
            case TweenKind.PunchScale or TweenKind.ShakeScale:
                t.Base = tr.LocalScale;
                break;
            case TweenKind.PunchRotation or TweenKind.ShakeRotation:
                // Kept as Euler degrees because the punch or shake offset is added per axis in
                // degrees.
                t.Base = tr.LocalEulerAngles;
                break;
            case TweenKind.Value:
                t.From = t.FromOverride ?? Vector4.Zero;
                break;
        }
    }

    void Apply(State t, float p)
    {
        var tr = t.Go.Transform;
        float e = Easing.Evaluate(t.Options.Ease, p);
        // The last step takes To itself, since the blend could miss it by rounding. Before that, e
        // may leave 0..1 on overshooting curves, and the value then passes beyond its ends.
        Vector4 v = p >= 1 ? t.To : t.From + (t.To - t.From) * e;
        var v3 = new Vector3(v.X, v.Y, v.Z);
        switch (t.Kind)
        {
            case TweenKind.Move or TweenKind.MoveBy:
                // A world target is converted through the current parent on each step, so the path
                // holds in world space even if the parent moves.
                if (t.Options.IsLocal) tr.LocalPosition = v3; else tr.Position = v3;
                break;
            case TweenKind.Scale: tr.LocalScale = v3; break;
            case TweenKind.RotateTo or TweenKind.RotateBy:
                tr.LocalRotation = MathUtil.FromEulerDegrees(v3);
                break;
            case TweenKind.Color: SetColor(t.Go, t.Options.ColorProperty, Color.FromVector4(v), t.Options.IncludeChildren); break;
            case TweenKind.Value: t.OnValue?.Invoke(p >= 1 ? t.To.X : v.X); break;
            default:
            {
                var amount = new Vector3(t.Arg.X, t.Arg.Y, t.Arg.Z);
                Vector3 off;
                // No offset on the last step puts the object back exactly on Base.
                if (p >= 1) off = Vector3.Zero;
                else if (t.Kind is TweenKind.PunchScale or TweenKind.PunchPosition or TweenKind.PunchRotation)
                    off = amount * Punch(p);
                else
                {
                    float decay = 1 - p;
                    // Each axis draws its own random factor, and the range shrinks with time: an
                    // amount of 0.4 at p = 0.75 stays within 0.1 either way.
                    off = new Vector3(amount.X * Rnd(), amount.Y * Rnd(), amount.Z * Rnd()) * decay;
                }
                // Offsets are added to the stored start, not to the current pose, so they do not
                // build up from frame to frame.
                var value = t.Base + off;
                switch (t.Kind)
                {
                    case TweenKind.PunchPosition or TweenKind.ShakePosition: tr.LocalPosition = value; break;
                    case TweenKind.PunchScale or TweenKind.ShakeScale: tr.LocalScale = value; break;
                    default: tr.LocalRotation = MathUtil.FromEulerDegrees(value); break;
                }
                break;
            }
        }
    }

    float Rnd() => (float)(_shakeRandom.NextDouble() * 2 - 1);

    /// <summary>Damped oscillation: a quick kick to the full amount that rings out to zero.</summary>
    static float Punch(float p)
    {
        if (p <= 0 || p >= 1) return 0;
        // One swing takes 0.3 of the duration. At p = 0.075 the sine is 1 and the factor about
        // 0.59; at p = 0.15 it crosses zero, and at p = 0.225 it is about -0.21.
        const float period = 0.3f;
        return MathF.Pow(2, -10 * p) * MathF.Sin(p * 2 * MathF.PI / period);
    }

    static Color FirstColor(GameObject go, string prop)
    {
        var target = go.GetComponentInChildren<IColorTarget>(true);
        // White stands in when the object has no colour target.
        return target?.GetColor(prop) ?? Color.White;
    }

    /// <summary>
    /// Sets the object's own targets, then goes down the tree. The flag matters only at the top, as
    /// the recursion passes true.
    /// </summary>
    static void SetColor(GameObject go, string prop, Color c, bool children)
    {
        foreach (var comp in go.Components) if (comp is IColorTarget ct) ct.SetColor(prop, c);
        if (!children) return;
        foreach (var ch in go.Transform.Children) SetColor(ch.GameObject, prop, c, true);
    }
}
