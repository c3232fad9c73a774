using System.Collections.Concurrent;

namespace Glissand.Engine;

/// <summary>
/// Messages from native code (object name, method name, text), as a phone's SDKs send them:
/// queued from any thread, delivered on the main thread at the start of a later frame in
/// posting order, optionally after a delay in real seconds. Receivers are methods registered
/// by name on a component of the named (active) object; unknown targets are dropped with a warning.
/// </summary>
public sealed class EngineMessages
{
    readonly record struct Message(long Seq, string Target, string Method, string Text, double DelaySeconds);

    readonly ConcurrentQueue<Message> _incoming = new();
    readonly List<(Message m, double due)> _waiting = new();
    long _seq;

    internal EngineMessages(Runtime runtime) { }

    /// <summary>Queues a message; thread-safe.</summary>
    public void Post(string objectName, string method, string text, double delaySeconds = 0) =>
        _incoming.Enqueue(new Message(Interlocked.Increment(ref _seq), objectName, method, text ?? "", Math.Max(0, delaySeconds)));

    public int PendingCount => _incoming.Count + _waiting.Count;

    internal void Deliver(double now)
    {
        while (_incoming.TryDequeue(out var m)) _waiting.Add((m, now + m.DelaySeconds));
        if (_waiting.Count == 0) return;
        // Take the due ones in posting order, leaving later ones queued.
        List<Message>? due = null;
        for (int i = 0; i < _waiting.Count; i++)
        {
            var (m, t) = _waiting[i];
            if (t > now && m.DelaySeconds > 0) continue;
            (due ??= new()).Add(m);
            _waiting.RemoveAt(i--);
        }
        if (due == null) return;
        due.Sort((a, b) => a.Seq.CompareTo(b.Seq));
        foreach (var m in due) Dispatch(m);
    }

    static void Dispatch(Message m)
    {
        var go = GameObject.Find(m.Target);
        if (go == null)
        {
            Log.Warning($"[EngineMessages] no object '{m.Target}' for {m.Method}");
            return;
        }
        if (!go.SendMessage(m.Method, m.Text))
            Log.Warning($"[EngineMessages] '{m.Target}' has no method '{m.Method}'");
    }
}
