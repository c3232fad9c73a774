using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Keeps the last 1000 warning, error, assertion and exception lines for the problem report.
/// Lines may arrive from background threads (web requests log too), so the list is locked.
/// </summary>
public static class LogManager
{
    public static int m_maxLogCount = 1000;
    static readonly List<string> s_logs = new();
    static DateTime s_lastLogDate;
    static readonly object Gate = new();
    static bool s_initialised;

    /// <summary>Plain lines are kept only while this answers true (the developer switch).</summary>
    public static Func<bool> DebugEnabled = () => Glissand.DevTools.DebugManager.DebugEnabled;

    /// <summary>Registers the capture as the engine's log handler; runs once, at start-up.</summary>
    public static void Initialise()
    {
        lock (Gate)
        {
            if (s_initialised) return;
            s_initialised = true;
            m_maxLogCount = 1000;
            s_logs.Clear();
        }
        // Info lines it would drop are not even composed for it, and it keeps no stack traces.
        Log.Listen(OnLog, static kind => kind != LogKind.Info || DebugEnabled(), stacks: false);
    }

    public static void OnLog(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Info && !DebugEnabled()) return;
        lock (Gate)
        {
            s_logs.Add(message);
            s_lastLogDate = DateTime.Now;
            while (s_logs.Count > m_maxLogCount) s_logs.RemoveAt(0);
        }
    }

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public static IReadOnlyList<string> Logs
    {
        get { lock (Gate) return s_logs.ToArray(); }
    }

    public static DateTime LastLogDate
    {
        get { lock (Gate) return s_lastLogDate; }
    }

    /// <summary>Drops the kept lines (tests).</summary>
    internal static void Clear()
    {
        lock (Gate) s_logs.Clear();
    }
}
