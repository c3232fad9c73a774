using Glissand.Game;

/// <summary>
/// Plays the real scenes from the launcher with a script of inputs (a file, or the built-in
/// whole-loop script) and prints the state trace and the end-of-run profile. With
/// <c>--batches</c> it draws every frame headless and prints, per scene and game state, the draw
/// calls of the frame that needed the most.
/// </summary>
static class PlayCommand
{
    public static int Run(string scriptFile, int seed, bool batches = false)
    {
        var script = scriptFile == "" ? ScriptedRun.WholeLoop : ScriptedRun.Named(scriptFile) ?? (scriptFile == "challenges" ? ScriptedRun.ChallengeLoop : File.ReadAllText(scriptFile));
        ScriptedRun run;
        var most = new Dictionary<string, (int Calls, string Dump)>(StringComparer.Ordinal);
        var order = new List<string>();
        Action<Glissand.Engine.Runtime>? started = null;
        if (batches)
        {
            started = rt =>
            {
                var drawing = new Glissand.Engine.HeadlessDrawing();
                drawing.Attach(rt);
                rt.RenderHook += () =>
                {
                    string key = rt.ActiveScene + " " + (SkiGameManager.Instance?.CurrentState.ToString() ?? "-");
                    int calls = drawing.List.DrawCalls;
                    if (!most.TryGetValue(key, out var had)) order.Add(key);
                    else if (had.Calls >= calls) return;
                    most[key] = (calls, drawing.List.DescribeBatches());
                };
            };
        }
        try { run = ScriptedRun.Play(script, seed, consentPage: true, started); }
        catch (Exception e)
        {
            Console.Error.WriteLine("play: " + e.Message);
            return 1;
        }
        foreach (var key in order) Console.Write($"batches: {key}: {most[key].Calls} draw calls\n{most[key].Dump}");
        Console.Write(run.FormatTrace());
        Console.WriteLine(run.FormatProfile());
        Console.Write(run.FormatStunts());
        foreach (var line in run.ChallengeLog) Console.WriteLine("challenges: " + line);
        if (run.WarmAllocatedPerFrame >= 0) Console.WriteLine("play: warm allocation " + run.WarmAllocatedPerFrame + " bytes/frame");
        foreach (var c in run.Checks) Console.WriteLine("play: " + c);
        foreach (var e in run.Errors) Console.Error.WriteLine("play: error logged: " + e);
        return run.Errors.Count == 0 ? 0 : 1;
    }
}
