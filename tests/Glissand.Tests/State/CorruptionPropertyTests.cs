using CsCheck;
using Glissand.Core;

namespace Glissand.Tests.State;

public class CorruptionPropertyTests
{
    const string Id = StateSandbox.DeviceA;

    static Profile Big()
    {
        var p = StateSandbox.FullRecord(Id);
        for (int i = 0; i < 200; i++) p.SetInt("key_" + i, i * 7);
        for (int i = 0; i < 20; i++) p.IncrementStat("stat_" + i, "v" + (i % 3), i);
        return p;
    }

    [Fact]
    public void Flipped_bits_and_cuts_never_throw_or_balloon_and_the_good_backup_always_wins()
    {
        using var s = new StateSandbox();
        var records = new[] { StateSandbox.FullRecord(Id), new Profile(Id) { Coins = 1 }, Big() };
        var files = records.Select(StateSandbox.FileBytes).ToArray();
        var dumps = records.Select(ProfileDump.AfterReload).ToArray();

        int caseNumber = 0;
        var gen = Gen.Select(Gen.Int[0, records.Length - 1], Gen.Int[0, int.MaxValue].Array[0, 8], Gen.Int[-1, int.MaxValue]);
        gen.Sample((which, flips, cut) =>
        {
            var good = files[which];
            var bad = good.ToArray();
            foreach (var f in flips) bad[f / 8 % bad.Length] ^= (byte)(1 << (f % 8));
            if (cut >= 0) bad = bad[..(cut % (bad.Length + 1))];

            long before = GC.GetAllocatedBytesForCurrentThread();
            var parsed = Profile.Parse(Id, bad.ToArray(), Profile.EarliestDate, false, out var integrity);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A few times the file, plus the fixed cost of the error lines (each carries a stack trace).
            Assert.True(allocated < 4L * bad.Length + 1024 * 1024, $"{allocated} bytes for a {bad.Length}-byte file");
            // The store keeps a local copy over a verified backup only when it verifies itself,
            // so a damaged copy that still verifies would be the one way to lose the backup.
            if (integrity == ProfileIntegrity.Verified) Assert.Equal(dumps[which], ProfileDump.Of(parsed!));

            // The real store, files and all, on every tenth case.
            if (caseNumber++ % 10 != 0) return;
            File.WriteAllBytes(s.BackupFile(Id), good);
            File.WriteAllBytes(s.LocalFile(Id), bad);
            var loaded = Profile.Load(Id, true);
            Assert.NotNull(loaded);
            Assert.Equal(dumps[which], ProfileDump.Of(loaded!));
        }, iter: 10_000, threads: 1);
    }
}
