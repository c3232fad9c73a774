using System.Globalization;
using Glissand.World;

/// <summary>The avatar's headless commands: a ride with a scripted press, and the form scenarios.</summary>
static class AvatarCommands
{
    /// <summary>glissand-headless avatar-ride [--distance M] [--seed N] [--press "hold 0.6 every 2.5"]</summary>
    public static int Ride(int seed, float distance, string press)
    {
        if (!LiftScript.TryParse(press, out _))
        {
            Console.Error.WriteLine($"avatar-ride: unreadable press '{press}' (try \"hold 0.6 every 2.5\" or \"none\")");
            return 2;
        }
        var r = AvatarRide.Run(new AvatarRide.Options(seed, distance, press));
        Console.WriteLine(r.Summary());
        if (r.LongestWithoutAvatar > 0f) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"avatar-ride: no avatar for {r.LongestWithoutAvatar:0.00} s"));
        return r.LongestWithoutAvatar > 0f ? 1 : 0;
    }

    /// <summary>glissand-headless avatar-scenarios: runs every form scenario and prints one line each.</summary>
    public static int Scenarios()
    {
        int failed = 0;
        foreach (var name in AvatarScenarios.Names)
        {
            var r = AvatarScenarios.Run(name);
            Console.WriteLine((r.Passed ? "pass " : "FAIL ") + name + ": " + r.Story);
            if (!r.Passed) failed++;
        }
        Console.WriteLine($"avatar-scenarios: {AvatarScenarios.Names.Count - failed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }
}
