using Glissand.Engine;
using Glissand.World;

/// <summary>The slope's headless runs: the spawn report of a long ride and the avalanche catch.</summary>
static class SlopeCommands
{
    public static int Spawns(string slope, float distance, int seed)
    {
        Log.ConsoleLevel = LogKind.Warning;
        var result = SpawnReport.Run(slope, distance, seed);
        Console.Write(result.Summary());
        return result.Errors == 0 && result.Distance >= distance ? 0 : 1;
    }

    public static int Catch()
    {
        Log.ConsoleLevel = LogKind.Warning;
        var result = AvalancheCatchScenario.Run();
        Console.WriteLine(result.Summary());
        return result.Caught && MathF.Abs(result.CaughtAfter - result.Predicted) < 0.1f ? 0 : 1;
    }
}
