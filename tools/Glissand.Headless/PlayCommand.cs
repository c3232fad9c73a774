using Glissand.Game;

/// <summary>
/// Plays the real scenes from the launcher with a script of inputs (a file, or the built-in
/// whole-loop script) and prints the state trace and the end-of-run profile.
/// </summary>
static class PlayCommand
{
    public const string WholeLoop = """
        consent
        until Title 30
        press StartButton
        until Playing 10
        hold 0.4
        wait 1
        hold 0.4
        until PopupRevive 120
        press ReviveCloseButton
        until NameEntry 10
        wait 1.1
        press ContinueButton
        until ShowingLeaderboard 5
        press HomeButton
        until Title 10
        """;

    public static int Run(string scriptFile, int seed)
    {
        var script = scriptFile == "" ? WholeLoop : File.ReadAllText(scriptFile);
        ScriptedRun run;
        try { run = ScriptedRun.Play(script, seed, consentPage: true); }
        catch (Exception e)
        {
            Console.Error.WriteLine("play: " + e.Message);
            return 1;
        }
        Console.Write(run.FormatTrace());
        Console.WriteLine(run.FormatProfile());
        if (run.WarmAllocatedPerFrame >= 0) Console.WriteLine("play: warm allocation " + run.WarmAllocatedPerFrame + " bytes/frame");
        foreach (var e in run.Errors) Console.Error.WriteLine("play: error logged: " + e);
        return run.Errors.Count == 0 ? 0 : 1;
    }
}
