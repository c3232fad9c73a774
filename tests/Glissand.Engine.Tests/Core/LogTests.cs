using System.Text;

namespace Glissand.Engine.Tests.Core;

/// <summary>The console lines written by the log's writer thread: in order, whole, and never waited for by the caller.</summary>
public class LogTests
{
    /// <summary>A console that can be stalled, as a pipe nobody reads or a file behind a disk flush.</summary>
    sealed class StallingConsole : TextWriter
    {
        readonly StringBuilder _text = new();
        public readonly ManualResetEventSlim Open = new(true);
        public int Writes;
        public override Encoding Encoding => Encoding.UTF8;
        public override void Write(char value) => Write([value]);
        public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));
        public override void Write(ReadOnlySpan<char> buffer)
        {
            Open.Wait();
            lock (_text) { _text.Append(buffer); Writes++; }
        }
        public string Text { get { lock (_text) return _text.ToString(); } }
    }

    static void WithConsole(Action<StallingConsole, StallingConsole> body)
    {
        var (oldOut, oldError) = (Console.Out, Console.Error);
        var (enabled, level) = (Log.ConsoleEnabled, Log.ConsoleLevel);
        StallingConsole output = new(), error = new();
        Console.SetOut(output);
        Console.SetError(error);
        Log.ConsoleEnabled = true;
        Log.ConsoleLevel = LogKind.Info;
        Log.WriteInBackground = true;
        try { body(output, error); }
        finally
        {
            output.Open.Set();
            error.Open.Set();
            Log.WriteInBackground = false;
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            (Log.ConsoleEnabled, Log.ConsoleLevel) = (enabled, level);
        }
    }

    [Fact]
    public void A_stalled_console_does_not_hold_the_caller_and_the_lines_come_out_whole_and_in_order()
    {
        WithConsole((output, error) =>
        {
            output.Open.Reset();
            var caller = Task.Run(() => { for (int i = 0; i < 10; i++) Log.Info($"stalled {i}"); });
            Assert.True(caller.Wait(TimeSpan.FromSeconds(10)), "the caller waited for the console");
            Assert.Equal("", output.Text);
            output.Open.Set();
            Log.Flush();
            // The lines queued meanwhile go out together (the first may have been taken alone before the stall).
            Assert.InRange(output.Writes, 1, 2);

            // More than the queue holds, both streams interleaved, composed and plain lines, one longer than the queue.
            var expectOut = new StringBuilder();
            var expectError = new StringBuilder();
            for (int i = 0; i < 10; i++) expectOut.Append("stalled ").Append(i).Append(Environment.NewLine);
            var longLine = new string('x', 40_000);
            for (int i = 0; i < 3000; i++)
            {
                if (i % 3 == 0) { Log.Warning("warn " + i); expectError.Append("warning: warn ").Append(i).Append(Environment.NewLine); }
                else if (i % 3 == 1) { Log.Info($"line {i} at {i * 0.5:0.0} m"); expectOut.Append("line ").Append(i).Append(" at ").Append((i * 0.5).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).Append(" m").Append(Environment.NewLine); }
                else { Log.Info("plain " + i); expectOut.Append("plain ").Append(i).Append(Environment.NewLine); }
                if (i == 1500) { Log.Info(longLine); expectOut.Append(longLine).Append(Environment.NewLine); }
            }
            Log.Flush();
            Assert.Equal(expectOut.ToString(), output.Text);
            Assert.Equal(expectError.ToString(), error.Text);

            // An error is on the console when its call returns.
            Log.Error("boom");
            Assert.EndsWith("error: boom" + Environment.NewLine, error.Text, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void An_error_line_takes_its_stack_only_for_a_handler_that_reads_stacks()
    {
        string? kept = null, read = null;
        void Keeps(string message, string stack, LogKind kind) => kept = stack;
        void Reads(string message, string stack, LogKind kind) => read = stack;
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.Listen(Keeps, null, stacks: false);
        try
        {
            Log.Error("first");
            long before = GC.GetAllocatedBytesForCurrentThread();
            Log.Error("nobody reads the stack");
            // Taking the stack was kilobytes on the calling frame (a game frame's error line).
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("", kept);

            Log.Listen(Reads, null, stacks: true);
            try
            {
                Log.Error("one handler reads it");
                Assert.Contains(nameof(An_error_line_takes_its_stack_only_for_a_handler_that_reads_stacks), read);
                Assert.Equal("", kept);
            }
            finally { Log.Unlisten(Reads); }
        }
        finally
        {
            Log.Unlisten(Keeps);
            Log.ConsoleEnabled = console;
        }
    }
}
