/*
 * Checks how the operator's parameter file and the publisher settings file are read when they are
 * damaged, oversized, changed, incomplete or absent. Most tests write a file under the fixture's
 * paths and read it back through OrkynSDKManager, so the fallback to a default or configured value
 * is covered too. One test talks to LocalOnlineParameters directly to measure allocations and to
 * see that a changed file is noticed.
 */
using System.Text;
using Glissand.Engine;
using Glissand.Publisher;
using Glissand.TestSupport;

namespace Glissand.Tests.PublisherServices;

/// <summary>The operator's online-parameter file as an unlucky player's disk may hold it.</summary>
public class OnlineParameterFileTests
{
    /// <summary>
    /// Worked out at each use, so it follows the current data path; the tests read it only after
    /// creating their fixture.
    /// </summary>
    static string FilePath => Path.Combine(AppPaths.DataPath, LocalOnlineParameters.FileName);

    [Fact]
    public void BytesThatAreNotUtf8ReadAsReplacementsAndTheRestStillCounts()
    {
        using var f = new PublisherFixture();
        // The text ends in xy"} and the insertion point, four bytes from the end, is the x. The
        // bad byte therefore falls just inside the quotes and the JSON structure stays intact.
        var bytes = Encoding.UTF8.GetBytes("{\"Main_Free_Coins\":\"off\",\"Glissand2Address\":\"xy\"}").ToList();
        // A lone 0xFF inside the second value.
        bytes.Insert(bytes.Count - 4, 0xFF);
        File.WriteAllBytes(FilePath, bytes.ToArray());
        Assert.Equal("off", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "on"));
        Assert.Contains('\uFFFD', OrkynSDKManager.GetUMOnlineParams("Glissand2Address", ""));
        // Two parameters were read, yet the warning appears once, so it is tied to loading the
        // file and not to each lookup.
        Assert.Equal(1, f.Lines.Count(l => l.text.Contains("not UTF-8")));
    }

    [Fact]
    public void AFileOverTheLimitIsKeptAsideAndLoggedOnce()
    {
        using var f = new PublisherFixture();
        // The padding alone reaches MaxBytes, so the whole file is over it. The text is plain
        // ASCII, which is why its character count can be compared with the file size below.
        var big = "{\"Main_Free_Coins\":\"off\",\"pad\":\"" + new string('x', (int)LocalOnlineParameters.MaxBytes) + "\"}";
        File.WriteAllText(FilePath, big);
        Assert.Equal("on", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "on"));
        // By this second read the file has been moved away, so the default comes back again
        // without another log line.
        Assert.Equal("on", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "on"));
        Assert.False(File.Exists(FilePath));
        Assert.Equal(big.Length, new FileInfo(FilePath + ".too-large").Length);
        Assert.Equal(1, f.Lines.Count(l => l.text.Contains("over the") && l.text.Contains("limit")));
        // A second oversized file does not overwrite the first one kept aside.
        File.WriteAllText(FilePath, big + " ");
        Assert.Equal("on", OrkynSDKManager.GetUMOnlineParams("Main_Free_Coins", "on"));
        Assert.True(File.Exists(FilePath + ".too-large.1"));
    }

    [Theory]
    [InlineData(false)] // no file: the game's defaults
    [InlineData(true)]  // a file the operator left
    public void AReadThatFindsTheFileAsItWasAllocatesNothingAndAChangeIsStillRead(bool present)
    {
        using var f = new PublisherFixture();
        if (present) File.WriteAllText(FilePath, "{\"Main_Free_Coins\":\"off\"}");
        var file = new LocalOnlineParameters();
        // These reads let first-time loading and caching happen before the measurement, which is
        // about repeated reads only.
        for (int i = 0; i < 3; i++) file.TryGet("Main_Free_Coins", out _);
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 20; i++) file.TryGet("Main_Free_Coins", out _);
        }));
        Assert.Equal(present, file.TryGet("Main_Free_Coins", out _));
        // Written again with another length, then with the same length: both are read.
        File.WriteAllText(FilePath, "{\"Main_Free_Coins\":\"on\",\"x\":1}");
        Assert.True(file.TryGet("Main_Free_Coins", out var v) && v == "on");
        // "no" is as long as "on", so the file size cannot reveal this change. The write time is
        // pushed five seconds ahead to make it differ clearly.
        File.WriteAllText(FilePath, "{\"Main_Free_Coins\":\"no\",\"x\":1}");
        File.SetLastWriteTimeUtc(FilePath, DateTime.UtcNow.AddSeconds(5));
        Assert.True(file.TryGet("Main_Free_Coins", out v) && v == "no");
        File.Delete(FilePath);
        // Deleting the file must also drop the cached value, not leave the last one in force.
        Assert.False(file.TryGet("Main_Free_Coins", out _));
    }

    [Fact]
    public void TheFileOverridesTheConfiguredParameters()
    {
        using var f = new PublisherFixture(s => { s.StandIn.OnlineParameters["LoginReward"] = "on"; s.StandIn.OnlineParameters["Appraise"] = "on"; });
        // The override works per key: Appraise changes to off, while LoginReward, absent from the
        // file, keeps its configured value.
        File.WriteAllText(FilePath, "{\"Appraise\":\"off\"}");
        Assert.True(OrkynSDKManager.IsSwitchOn("LoginReward"));
        Assert.False(OrkynSDKManager.IsSwitchOn("Appraise"));
    }

    [Fact]
    public void TheSettingsFileIsReadWithDefaultsForWhatItLeavesOutAndABrokenOneGivesDefaults()
    {
        using var f = new PublisherFixture();
        var path = Path.Combine(AppPaths.ConfigPath, PublisherSettings.FileName);
        // The reader has to accept a comment, camel-case names and an enum given by name. AppKey
        // is left out on purpose to show its default surviving.
        File.WriteAllText(path, "{ \"regionTimeoutSeconds\": 3, // a comment\n \"standIn\": { \"channel\": \"test\", \"rewarded\": { \"mode\": \"AutoReward\" } } }");
        var s = PublisherSettings.Load(path);
        Assert.Equal((3.0, "test", StandInConfig.AdMode.AutoReward, new PublisherSettings().AppKey), (s.RegionTimeoutSeconds, s.StandIn.Channel, s.StandIn.Rewarded.Mode, s.AppKey));
        // The JSON breaks off mid-value; loading logs the problem and returns defaults, without
        // throwing.
        File.WriteAllText(path, "{ \"appKey\": ");
        Assert.Equal(new PublisherSettings().AppKey, PublisherSettings.Load(path).AppKey);
        Assert.True(f.Logged("cannot read"));
    }
}
