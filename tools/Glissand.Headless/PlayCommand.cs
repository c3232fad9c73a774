using Glissand.Game;

/// <summary>
/// Plays the real scenes from the launcher with a script of inputs (a file, or the built-in
/// whole-loop script) and prints the state trace and the end-of-run profile.
/// </summary>
static class PlayCommand
{
    public static int Run(string scriptFile, int seed)
    {
        var script = scriptFile == "" ? ScriptedRun.WholeLoop : ScriptedRun.Named(scriptFile) ?? (scriptFile == "challenges" ? ScriptedRun.ChallengeLoop : File.ReadAllText(scriptFile));
        ScriptedRun run;
        try { run = ScriptedRun.Play(script, seed, consentPage: true); }
        catch (Exception e)
        {
            Console.Error.WriteLine("play: " + e.Message);
            return 1;
        }
        Console.Write(run.FormatTrace());
        Console.WriteLine(run.FormatProfile());
        foreach (var line in run.ChallengeLog) Console.WriteLine("challenges: " + line);
        Console.Write(run.FormatStunts());
        if (run.WarmAllocatedPerFrame >= 0) Console.WriteLine("play: warm allocation " + run.WarmAllocatedPerFrame + " bytes/frame");
        foreach (var e in run.Errors) Console.Error.WriteLine("play: error logged: " + e);
        return run.Errors.Count == 0 ? 0 : 1;
    }
}
