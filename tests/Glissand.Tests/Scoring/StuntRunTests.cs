/*
 * Plays the headless tool's stunts.play script as a whole scripted run and judges the log it
 * leaves. The run happens inside a UI host with the presentation wired; its Errors, StuntLog and
 * formatted text are read after the host is disposed.
 */
using Glissand.Game;

namespace Glissand.Tests.Scoring;

public class StuntRunTests
{
    static string Script()
    {
        // Climbs from the test binaries towards the root, where Parent is null and the loop ends
        // in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tools", "Glissand.Headless", "stunts.play");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("stunts.play");
    }

    [Fact]
    public void ForcedTricksShowTheirTextsWithARisingComboThatDamageBreaks()
    {
        ScriptedRun run;
        using (new Presentation.UiTestHost())
        {
            Glissand.Presentation.PresentationServices.Wire();
            run = ScriptedRun.Play(Script(), 1, consentPage: true);
        }
        var log = run.FormatStunts();
        Assert.Empty(run.Errors);
        // Remarks may fall between other entries; without them a combo line sits right before its
        // stunt line, which the index steps below rely on.
        var lines = run.StuntLog.Where(l => !l.StartsWith("remark:", StringComparison.Ordinal)).ToList();
        int first = lines.FindIndex(l => l.StartsWith("stunt: \"Backflip!\"", StringComparison.Ordinal));
        // The combo climbs 1, 2, 3 over the first tricks, each scored at the combo it reached.
        Assert.Equal(["combo: 1 (cap 3)", "stunt: \"Backflip!\" +50 x1 = 50", "combo: 2 (cap 3)"], lines.Skip(first - 1).Take(3));
        Assert.Contains("stunt: \"Triple Backflip!\" +150 x3 = 450", lines);
        // The damage drops it to 0; the next trick starts again from 1 (two flips: 2).
        int broke = lines.IndexOf("combo: 0 (cap 3)");
        // IndexOf gives -1 when the combo never broke, which fails here too and prints the whole
        // log.
        Assert.True(broke > first, log);
        Assert.Equal("combo: 2 (cap 3)", lines[broke + 1]);
        Assert.Equal("stunt: \"Double Backflip!\" +100 x2 = 200", lines[broke + 2]);
        // The triple flip sets the commentator off.
        Assert.Contains("remark: CMT_FLIPS (Face_Roar_wide)", run.StuntLog);
        foreach (var group in new[] { "attach", "backflip", "collectable_boost", "hithazard", "slide", "travel" })
            Assert.Contains("stats: " + group + " ", log);
    }
}
