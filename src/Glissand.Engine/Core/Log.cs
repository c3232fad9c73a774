using System.Diagnostics;

namespace Glissand.Engine;

public enum LogKind { Info, Warning, Error, Assert, Exception }

/// <summary>
/// The engine's single log. Every line goes to the handlers that take its kind (thread-safe:
/// background web requests log too); console output can be silenced without blinding them. A
/// line that neither the console nor any handler takes is never composed, and an info line
/// composed from parts (<c>Log.Info($"...")</c>) is written to the console without a string.
/// With <see cref="WriteInBackground"/> the console lines go through a writer thread.
/// </summary>
public static partial class Log
{
    static readonly object Gate = new();

    /// <summary>A handler, the kinds it takes (all when none is given) and whether it reads stack traces.</summary>
    readonly record struct Listener(Action<string, string, LogKind> Handler, Func<LogKind, bool>? Takes, bool Stacks);

    // Copied on every change, so a line reads the current set without a lock or an allocation.
    static Listener[] s_listeners = [];

    static readonly string[] Prefixes = ["", "warning: ", "error: ", "assert: ", "exception: "];

    /// <summary>Receives (message, stack trace, kind) for every line, from any thread.</summary>
    public static event Action<string, string, LogKind>? MessageReceived
    {
        add { if (value != null) Listen(value, null, stacks: true); }
        remove { if (value != null) Unlisten(value); }
    }

    /// <summary>
    /// Adds a handler that receives only the lines whose kind <paramref name="takes"/> answers true
    /// for. A handler that does not read <paramref name="stacks"/> gets an empty stack trace: taking
    /// one costs milliseconds and kilobytes on the calling frame, so it is taken only for a handler
    /// that reads it.
    /// </summary>
    public static void Listen(Action<string, string, LogKind> handler, Func<LogKind, bool>? takes, bool stacks = true)
    {
        lock (Gate) s_listeners = [.. s_listeners, new Listener(handler, takes, stacks)];
    }

    /// <summary>Removes the handler added last that equals <paramref name="handler"/>.</summary>
    public static void Unlisten(Action<string, string, LogKind> handler)
    {
        lock (Gate)
        {
            int i = Array.FindLastIndex(s_listeners, l => l.Handler == handler);
            if (i < 0) return;
            var rest = new List<Listener>(s_listeners);
            rest.RemoveAt(i);
            s_listeners = rest.ToArray();
        }
    }

    /// <summary>Writes lines to the console; the handlers still see every line when off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest kind written to the console.</summary>
    public static LogKind ConsoleLevel { get; set; } = LogKind.Info;

    /// <summary>True when a line of this kind would go anywhere: the console or a handler that takes it.</summary>
    public static bool Takes(LogKind kind) => ConsoleTakes(kind) || AnyHandlerTakes(kind);

    static bool ConsoleTakes(LogKind kind) => ConsoleEnabled && kind >= ConsoleLevel;

    /// <summary>True when a handler takes lines of this kind (with <paramref name="readingStacks"/>, one that also reads their stacks).</summary>
    static bool AnyHandlerTakes(LogKind kind, bool readingStacks = false)
    {
        foreach (var l in Volatile.Read(ref s_listeners))
            if ((l.Stacks || !readingStacks) && (l.Takes == null || l.Takes(kind))) return true;
        return false;
    }

    public static void Info(string message) => Write(LogKind.Info, message, null);

    /// <summary>An info line composed from parts only when something takes it, with invariant formatting.</summary>
    public static void Info(ref LogLine line)
    {
        if (!line.Taken) return;
        try { WriteComposed(LogKind.Info, line.Text); }
        finally { line.Release(); }
    }

    public static void Warning(string message) => Write(LogKind.Warning, message, null);
    public static void Error(string message) => Write(LogKind.Error, message, null);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(LogKind.Assert, message, null);
    }

    public static void Exception(Exception e, string? context = null) =>
        Write(LogKind.Exception, context == null ? $"{e.GetType().Name}: {e.Message}" : $"{context}: {e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    public static void Info(string tag, string message) => Info($"[{tag}] {message}");
    public static void Warning(string tag, string message) => Warning($"[{tag}] {message}");
    public static void Error(string tag, string message) => Error($"[{tag}] {message}");

    static void Write(LogKind kind, string message, string? stack)
    {
        if (kind == LogKind.Info && !Takes(kind)) return;
        stack ??= kind >= LogKind.Error && AnyHandlerTakes(kind, readingStacks: true) ? new StackTrace(2, false).ToString() : "";
        if (ConsoleTakes(kind) && !Queue(kind, message))
        {
            lock (Gate)
            {
                var w = kind >= LogKind.Warning ? Console.Error : Console.Out;
                if (kind == LogKind.Info) w.WriteLine(message);
                else w.WriteLine(Prefixes[(int)kind] + message);
            }
        }
        Hand(kind, message, stack);
    }

    static void WriteComposed(LogKind kind, ReadOnlySpan<char> message)
    {
        if (ConsoleTakes(kind) && !Queue(kind, message))
        {
            lock (Gate)
            {
                var w = kind >= LogKind.Warning ? Console.Error : Console.Out;
                w.Write(Prefixes[(int)kind]);
                w.WriteLine(message);
            }
        }
        if (!AnyHandlerTakes(kind)) return;
        Hand(kind, new string(message), "");
    }

    static void Hand(LogKind kind, string message, string stack)
    {
        foreach (var l in Volatile.Read(ref s_listeners))
        {
            if (l.Takes != null && !l.Takes(kind)) continue;
            try { l.Handler(message, l.Stacks ? stack : "", kind); }
            catch { /* a broken handler must never take the game down */ }
        }
    }
}
