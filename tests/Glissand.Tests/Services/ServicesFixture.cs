/*
 * Runs a Runtime frame by frame for a test and records each log line raised meanwhile, so that
 * tests can step time with Frames and then count exact messages.
 */
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Tests.Services;

/// <summary>A fresh game with private folders and a record of every log line.</summary>
public sealed class ServicesFixture : TestSandbox
{
    public readonly Runtime Runtime;
    public readonly List<(LogKind kind, string text)> Lines = new();

    public ServicesFixture() : base("services")
    {
        // Subscribing before the Runtime is built also records what its construction logs.
        Log.MessageReceived += OnLog;
        Runtime = new Runtime();
    }

    void OnLog(string message, string stack, LogKind kind)
    {
        lock (Lines) Lines.Add((kind, message));
    }

    public const double Dt = 1 / 60.0;

    public void Frames(int n, double dt = Dt)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    public int Count(LogKind kind, string text)
    {
        // The whole text must match, not a part of it.
        lock (Lines) return Lines.Count(l => l.kind == kind && l.text == text);
    }

    public override void Dispose()
    {
        Log.MessageReceived -= OnLog;
        base.Dispose();
    }
}
