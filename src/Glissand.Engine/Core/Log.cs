using System.Diagnostics;

namespace Glissand.Engine;

public enum LogKind { Info, Warning, Error, Assert, Exception }

/// <summary>
/// The engine's single log. Every line goes to one global handler (thread-safe: background
/// web requests log too); console output can be silenced without blinding that handler.
/// </summary>
public static class Log
{
    static readonly object Gate = new();

    /// <summary>Receives (message, stack trace, kind) for every line, from any thread.</summary>
    public static event Action<string, string, LogKind>? MessageReceived;

    /// <summary>Writes lines to the console; the handler above still sees every line when off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest kind written to the console.</summary>
    public static LogKind ConsoleLevel { get; set; } = LogKind.Info;

    public static void Info(string message) => Write(LogKind.Info, message, null);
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
        stack ??= kind >= LogKind.Error ? new StackTrace(2, false).ToString() : "";
        Action<string, string, LogKind>? handler;
        lock (Gate)
        {
            handler = MessageReceived;
            if (ConsoleEnabled && kind >= ConsoleLevel)
            {
                var w = kind >= LogKind.Warning ? Console.Error : Console.Out;
                w.WriteLine(kind == LogKind.Info ? message : $"{kind.ToString().ToLowerInvariant()}: {message}");
            }
        }
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((Action<string, string, LogKind>)d)(message, stack, kind); }
            catch { /* a broken handler must never take the game down */ }
        }
    }
}
