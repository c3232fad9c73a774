using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// The store's writer thread. A queued save is a copy of the file's bytes taken on the caller's
/// thread; one thread writes the queued saves in the order they came, each as a store save does
/// (temporary files flushed, then renamed), so a frame that saves never waits for the disk. A
/// file has at most one save waiting: a newer save of it replaces the bytes of the one not yet
/// begun (its place in the queue stays), so two saves of a file are never written out of order
/// and the newest is always written last. Every save is numbered; a file's newest finished
/// write, with its result, answers for every earlier save of that file.
/// </summary>
public static partial class CloudFileManager
{
    /// <summary>
    /// When set (the game window), <see cref="QueueWrite"/> leaves the disk work to the writer
    /// thread; otherwise it writes before it returns, as the store's other writes do.
    /// </summary>
    public static bool WriteInBackground { get; set; }

    /// <summary>The newest finished write of a file: its number (0 for none) and whether the local copy was written.</summary>
    public readonly record struct WriteResult(long Number, bool Saved);

    /// <summary>One file's queued bytes, the bytes being written, and the newest finished write.</summary>
    sealed class QueuedFile(string fileName)
    {
        public readonly string FileName = fileName;
        public byte[] Bytes = [];
        public int Length;
        /// <summary>The waiting save's number; 0 when none waits.</summary>
        public long Waiting;
        public byte[] Spare = [];
        public WriteResult Finished;
    }

    /// <summary>Room made for a file's bytes at once: a profile that grows during a run stays within it.</summary>
    const int Room = 16 * 1024;

    // Guards everything below; the writer and the waiting callers sleep on it.
    static readonly object QueueGate = new();
    static readonly Dictionary<string, QueuedFile> s_queuedFiles = new(StringComparer.Ordinal);
    static readonly Queue<QueuedFile> s_queue = new();
    static long s_lastNumber;
    static long s_backgroundWrites;
    static bool s_writing;
    static Thread? s_writer;

    /// <summary>
    /// Queues a save of the file and returns its number; the bytes are copied before it returns.
    /// Without <see cref="WriteInBackground"/> the save is written at once.
    /// </summary>
    public static long QueueWrite(string fileName, ReadOnlySpan<byte> bytes)
    {
        Interlocked.Increment(ref s_storeWrites);
        long number;
        lock (QueueGate)
        {
            // Both arrays are made with the file's first save and kept, so a later save copies without allocating.
            if (!s_queuedFiles.TryGetValue(fileName, out var file))
            {
                file = new QueuedFile(fileName) { Spare = new byte[Math.Max(bytes.Length, Room)] };
                s_queuedFiles.Add(fileName, file);
            }
            if (file.Bytes.Length < bytes.Length) file.Bytes = new byte[Math.Max(bytes.Length, Room)];
            bytes.CopyTo(file.Bytes);
            file.Length = bytes.Length;
            if (file.Waiting == 0) s_queue.Enqueue(file);
            number = file.Waiting = ++s_lastNumber;
            if (WriteInBackground)
            {
                s_writer ??= StartWriter();
                Monitor.PulseAll(QueueGate);
                return number;
            }
        }
        // No writer thread: the caller writes what it queued (and anything queued before it).
        WriteQueued(untilEmpty: true);
        return number;
    }

    /// <summary>The file's newest finished write (number 0 when none finished yet).</summary>
    public static WriteResult LastWrite(string fileName)
    {
        lock (QueueGate) return s_queuedFiles.TryGetValue(fileName, out var f) ? f.Finished : default;
    }

    /// <summary>
    /// Waits until the save numbered <paramref name="number"/>, or a newer one of the file, is
    /// written; true when the newest finished write of the file saved it.
    /// </summary>
    public static bool WaitFor(string fileName, long number)
    {
        lock (QueueGate)
        {
            if (!s_queuedFiles.TryGetValue(fileName, out var file)) return false;
            while (file.Finished.Number < number) Monitor.Wait(QueueGate);
            return file.Finished.Saved;
        }
    }

    /// <summary>
    /// Waits until every queued save is written (quit, before the files are read or deleted).
    /// On the writer thread itself (the store's set-up may run there) it returns at once.
    /// </summary>
    public static void Flush()
    {
        if (Thread.CurrentThread == s_writer) return;
        lock (QueueGate)
        {
            while (s_queue.Count > 0 || s_writing) Monitor.Wait(QueueGate);
        }
    }

    /// <summary>Saves the writer thread has written since start (the frame report names a frame during which one was written).</summary>
    public static long BackgroundWrites => Interlocked.Read(ref s_backgroundWrites);

    /// <summary>True while a queued save is not yet written.</summary>
    public static bool HasQueuedWrites
    {
        get { lock (QueueGate) return s_queue.Count > 0 || s_writing; }
    }

    static Thread StartWriter()
    {
        var t = new Thread(() => { while (true) WriteQueued(untilEmpty: false); })
        {
            IsBackground = true,
            Name = "profile writer",
        };
        t.Start();
        // A process that ends without the game's quit (a signal, a tool's return) still writes what is queued.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        return t;
    }

    /// <summary>
    /// Writes the queued saves one after another; the writer thread sleeps when none is left,
    /// a caller without it returns.
    /// </summary>
    static void WriteQueued(bool untilEmpty)
    {
        while (true)
        {
            QueuedFile file;
            long number;
            byte[] bytes;
            int length;
            lock (QueueGate)
            {
                while (s_queue.Count == 0 || s_writing)
                {
                    if (untilEmpty && s_queue.Count == 0) return;
                    Monitor.Wait(QueueGate);
                }
                file = s_queue.Dequeue();
                number = file.Waiting;
                file.Waiting = 0;
                // The caller fills the other array with the next save while this one is written.
                (bytes, file.Spare, file.Bytes) = (file.Bytes, file.Bytes, file.Spare);
                length = file.Length;
                s_writing = true;
            }
            bool saved = false;
            if (!untilEmpty) Interlocked.Increment(ref s_backgroundWrites);
            try
            {
                var cloudDate = Profile.EarliestDate;
                saved = WriteAllBytesNow(file.FileName, bytes.AsMemory(0, length), false, ref cloudDate, out _);
            }
            catch (Exception e) { Log.Error("Failed to save file: " + file.FileName + ", " + e.Message); }
            finally
            {
                lock (QueueGate)
                {
                    file.Finished = new WriteResult(number, saved);
                    s_writing = false;
                    Monitor.PulseAll(QueueGate);
                }
            }
        }
    }
}
