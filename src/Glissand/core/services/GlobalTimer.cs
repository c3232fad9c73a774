using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Ticks once a second of game time (so not while the time scale is 0): calls every
/// once-a-second listener, then advances the named countdowns. Both walk a snapshot, because
/// callbacks add and remove listeners and countdowns while the tick runs.
/// </summary>
public sealed class GlobalTimer : Component
{
    public delegate void ITimeCountDownPreSencond();
    public delegate void ITimeCountDownFinish(int curTime);

    const string TickMethod = "TimeUpdatePerSecond";

    static GlobalTimer? _instance;

    /// <summary>The named countdowns (the pause adjustment of the analytics manager edits them).</summary>
    public Dictionary<string, TimeCountDown> timeDic = new(StringComparer.Ordinal);

    /// <summary>Once-a-second listeners in registration order.</summary>
    public List<IUpdatePerSecond?> UpdatePerSecondList = new();

    IUpdatePerSecond?[] _listenerSnapshot = new IUpdatePerSecond?[8];
    readonly List<KeyValuePair<string, TimeCountDown>> _countdownSnapshot = new();

    public static GlobalTimer? instance => _instance;

    protected override void Awake() => RegisterMethod(TickMethod, TimeUpdatePerSecond);

    protected override void Start()
    {
        Log.Info("init timer...");
        _instance = this;
        UpdatePerSecondList = new();
        timeDic = new(StringComparer.Ordinal);
        InvokeRepeating(TickMethod, 1f, 1f);
    }

    protected override void OnDestroy()
    {
        CancelInvoke(TickMethod);
        if (_instance == this) _instance = null;
        Log.Info("destroy instance  " + Name + " " + GetType().Name);
    }

    public void AddUpdatePerSecond(IUpdatePerSecond listener)
    {
        if (listener == null) return;
        if (UpdatePerSecondList.Contains(listener))
        {
            Log.Warning("timer 重复~！~");
            return;
        }
        UpdatePerSecondList.Add(listener);
    }

    public void DeleteUpdatePerSecond(IUpdatePerSecond listener) => UpdatePerSecondList.Remove(listener);

    public void ClearUpdatePerSecond() => UpdatePerSecondList.Clear();

    /// <summary>Starts a countdown under a new key; an existing key is left as it is.</summary>
    public void TimeCountDown(string key, int start, ITimeCountDownPreSencond? perSecond, ITimeCountDownFinish? finish)
    {
        if (timeDic.ContainsKey(key))
        {
            Log.Error("Time key is exist");
            return;
        }
        timeDic[key] = new TimeCountDown
        {
            startTime = start,
            curTime = start,
            ispause = false,
            UpdatePreSencond = perSecond,
            UpdateFinish = finish,
        };
    }

    /// <summary>Seconds left, or -1 without such a countdown; a negative value is read once, then removed.</summary>
    public int GetCurTime(string key)
    {
        if (!timeDic.TryGetValue(key, out var cd)) return -1;
        int t = cd.curTime;
        if (t < 0) timeDic.Remove(key);
        return t;
    }

    public void RemoveTimeCountKey(string key) => timeDic.Remove(key);

    /// <summary>One tick: listeners last-registered first, then the countdowns in key order.</summary>
    public void TimeUpdatePerSecond()
    {
        int n = UpdatePerSecondList.Count;
        if (_listenerSnapshot.Length < n) _listenerSnapshot = new IUpdatePerSecond?[Math.Max(n, _listenerSnapshot.Length * 2)];
        UpdatePerSecondList.CopyTo(_listenerSnapshot);
        for (int i = n - 1; i >= 0; i--)
        {
            var l = _listenerSnapshot[i];
            _listenerSnapshot[i] = null;
            if (l == null || (l is Component c && !c.Exists))
            {
                UpdatePerSecondList.Remove(l);
                continue;
            }
            // A listener removed by another one earlier in this tick is not called.
            if (!UpdatePerSecondList.Contains(l)) continue;
            try { l.UpdatePerSecond(); }
            catch (Exception e) { Log.Exception(e, "GlobalTimer listener"); }
        }

        _countdownSnapshot.Clear();
        _countdownSnapshot.AddRange(timeDic);
        foreach (var (key, cd) in _countdownSnapshot)
        {
            // Removed or replaced by a callback earlier in this tick.
            if (!timeDic.TryGetValue(key, out var live) || !ReferenceEquals(live, cd)) continue;
            cd.curTime--;
            try { cd.UpdatePreSencond?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "GlobalTimer countdown " + key); }
            if (cd.curTime > 0 || cd.ispause) continue;
            cd.ispause = true;
            try { cd.UpdateFinish?.Invoke(cd.curTime); }
            catch (Exception e) { Log.Exception(e, "GlobalTimer countdown " + key); }
            // A finish callback may replace the countdown (remove, then start again): keep the new one.
            if (timeDic.TryGetValue(key, out live) && ReferenceEquals(live, cd)) timeDic.Remove(key);
        }
        _countdownSnapshot.Clear();
    }
}
