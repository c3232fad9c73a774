namespace Glissand.Engine;

/// <summary>
/// The console's writer thread. A line is copied, with its prefix and line end, into a kept
/// buffer on the caller's thread and written by one thread in the order the lines came, so a
/// frame that logs never waits for the console (a file or a pipe that may stall behind the
/// disk). An error line is written before its call returns; what is queued is written at exit.
/// </summary>
public static partial class Log
{
    static volatile bool s_background;

    /// <summary>
    /// When set (the game window), console lines are written by a writer thread; switched off,
    /// the lines still queued are written first.
    /// </summary>
    public static bool WriteInBackground
    {
        get => s_background;
        set
        {
            if (!value) Flush();
            s_background = value;
        }
    }

    /// <summary>A queued line: which stream takes it and how many characters of the buffer it holds.</summary>
    readonly record struct QueuedLine(bool ToError, int Length);

    const int QueueChars = 32 * 1024, QueueLines = 1024;

    // Guards everything below; callers waiting for room and the writer sleep on it.
    static readonly object QueueGate = new();
    static char[] s_chars = [], s_spareChars = [];
    static QueuedLine[] s_lines = [], s_spareLines = [];
    static int s_charCount, s_lineCount;
    static bool s_writing;
    static Thread? s_writer;

    /// <summary>Queues a console line; false when lines are written where they are logged.</summary>
    static bool Queue(LogKind kind, ReadOnlySpan<char> message)
    {
        if (!s_background) return false;
        var prefix = Prefixes[(int)kind].AsSpan();
        var end = Environment.NewLine.AsSpan();
        int length = prefix.Length + message.Length + end.Length;
        bool toError = kind >= LogKind.Warning;
        lock (QueueGate)
        {
            if (s_writer == null) s_writer = StartWriter();
            // Waits for room: the writer takes the whole buffer at once.
            while (s_lineCount == QueueLines || (s_lineCount > 0 && s_charCount + length > QueueChars)) Monitor.Wait(QueueGate);
            if (length > QueueChars)
            {
                // Longer than the buffer: written here, once every line before it is, and before any after it.
                while (s_writing) Monitor.Wait(QueueGate);
                var w = toError ? Console.Error : Console.Out;
                w.Write(prefix);
                w.WriteLine(message);
                return true;
            }
            var into = s_chars.AsSpan(s_charCount);
            prefix.CopyTo(into);
            message.CopyTo(into[prefix.Length..]);
            end.CopyTo(into[(prefix.Length + message.Length)..]);
            s_charCount += length;
            s_lines[s_lineCount++] = new QueuedLine(toError, length);
            if (s_lineCount == 1) Monitor.PulseAll(QueueGate);
        }
        if (kind >= LogKind.Error) Flush();
        return true;
    }

    /// <summary>Waits until every queued line is written (exit, a test reading the console).</summary>
    public static void Flush()
    {
        if (Thread.CurrentThread == s_writer) return;
        lock (QueueGate)
        {
            while (s_lineCount > 0 || s_writing) Monitor.Wait(QueueGate);
        }
    }

    static Thread StartWriter()
    {
        // Made with the first line, so a process that never writes in the background keeps no buffer.
        s_chars = new char[QueueChars];
        s_spareChars = new char[QueueChars];
        s_lines = new QueuedLine[QueueLines];
        s_spareLines = new QueuedLine[QueueLines];
        var t = new Thread(WriteQueued) { IsBackground = true, Name = "log writer" };
        t.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        AppDomain.CurrentDomain.UnhandledException += (_, _) => Flush();
        return t;
    }

    static void WriteQueued()
    {
        while (true)
        {
            char[] chars;
            QueuedLine[] lines;
            int count;
            lock (QueueGate)
            {
                while (s_lineCount == 0) Monitor.Wait(QueueGate);
                (chars, s_chars, s_spareChars) = (s_chars, s_spareChars, s_chars);
                (lines, s_lines, s_spareLines) = (s_lines, s_spareLines, s_lines);
                count = s_lineCount;
                s_lineCount = 0;
                s_charCount = 0;
                s_writing = true;
                // Room again for callers that waited.
                Monitor.PulseAll(QueueGate);
            }
            try
            {
                // Neighbouring lines of one stream go out in one write.
                int start = 0, i = 0;
                while (i < count)
                {
                    bool toError = lines[i].ToError;
                    int run = 0;
                    for (; i < count && lines[i].ToError == toError; i++) run += lines[i].Length;
                    var w = toError ? Console.Error : Console.Out;
                    w.Write(chars.AsSpan(start, run));
                    start += run;
                }
            }
            catch { /* a closed console must never take the game down */ }
            finally
            {
                lock (QueueGate)
                {
                    s_writing = false;
                    Monitor.PulseAll(QueueGate);
                }
            }
        }
    }
}
