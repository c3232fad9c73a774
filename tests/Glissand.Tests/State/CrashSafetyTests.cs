/*
 * Checks that a save interrupted at any point leaves a profile that still loads with either its
 * old or its new contents. Two tests hook a byte limit into the static
 * CloudFileManager.WriteInterceptor, so writes fail part way inside this process; the third kills
 * a real child process that saves in a loop, then reads the child's folders. The interceptor is
 * shared state: it is set just before a save and cleared before the files are read or saved again.
 */
using System.Diagnostics;
using System.Globalization;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Tests.State;

public class CrashSafetyTests
{
    const string Id = StateSandbox.DeviceA;

    /// <summary>Lets a fixed number of bytes through across all writes, then fails every write, like a process that died.</summary>
    sealed class ByteBudget(int budget)
    {
        int _left = budget;

        /// <summary>
        /// The path is ignored, so the streams of both copies draw on one shared count.
        /// </summary>
        public Stream Wrap(string path, Stream inner) => new Limited(inner, this);

        sealed class Limited(Stream inner, ByteBudget owner) : WriteOnlyStream(inner)
        {
            public override void Write(byte[] buffer, int offset, int count)
            {
                int n;
                lock (owner) // the backup and local copies are written at the same time
                {
                    // With 10 bytes left, a write of 8 passes whole and leaves 2; the next write
                    // of 8 passes 2 bytes and then throws. What fits still reaches the inner
                    // stream, so the file is left torn rather than untouched.
                    n = Math.Min(count, Math.Max(0, owner._left));
                    owner._left -= n;
                }
                Inner.Write(buffer, offset, n);
                if (n < count) throw new IOException("simulated crash while writing");
            }
        }
    }

    [Fact]
    public void A_save_cut_off_after_any_number_of_bytes_leaves_old_or_new_progress()
    {
        using var s = new StateSandbox();
        var seen = new HashSet<int>();
        var record = new Profile(Id) { Coins = 100 };
        Assert.True(record.Save());
        int fileLength = (int)new FileInfo(s.LocalFile(Id)).Length;

        // Runs from no bytes at all to both whole copies and one byte more, so the last rounds let
        // a save finish.
        for (int budget = 0; budget <= 2 * fileLength + 1; budget++)
        {
            // Each round starts from whatever the previous one left on disk, so a damaged copy is
            // carried into the next save.
            var p = Profile.Load(Id, true)!;
            int old = p.Coins;
            p.Coins = old + 1;
            CloudFileManager.WriteInterceptor = new ByteBudget(budget).Wrap;
            bool saved = p.Save();
            CloudFileManager.WriteInterceptor = null;
            Assert.Equal(!saved, p.IsModified); // a failed save stays dirty

            CloudFileManager.Reset(); // the next start
            var after = Profile.Load(Id, true);
            Assert.NotNull(after);
            Assert.True(after!.Coins == old || after.Coins == old + 1, $"budget {budget}: {after.Coins} after {old}");
            // A failed save may still show the new coins, because one copy can be complete before
            // the other runs out of bytes; a reported success allows the new value alone.
            if (saved) Assert.Equal(old + 1, after.Coins);
            seen.Add(after.Coins - old);
        }
        Assert.Equal([0, 1], seen.Order()); // both outcomes happened
    }

    [Fact]
    public void A_failed_save_stays_dirty_and_the_next_save_writes_it()
    {
        using var s = new StateSandbox();
        s.Start();
        GameState.SetInt("k", 1);
        CloudFileManager.WriteInterceptor = new ByteBudget(0).Wrap;
        GameState.Save();
        Assert.True(GameState.PersistentProfile!.IsModified);
        CloudFileManager.WriteInterceptor = null;
        // Nothing was changed since the failed save, so it is the dirty flag that must make this
        // call write.
        GameState.Save();
        Assert.False(GameState.PersistentProfile!.IsModified);
        s.Restart();
        s.Start();
        Assert.Equal(1, GameState.GetInt("k"));
    }

    [Fact]
    public void A_child_killed_while_saving_in_a_loop_leaves_its_last_coins()
    {
        using var s = new StateSandbox();
        var dll = Path.Combine(AppContext.BaseDirectory, "Glissand.Headless.dll");
        Assert.True(File.Exists(dll), dll);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var root = Path.Combine(s.Root, "child");
        var rng = new Random(5);
        int lastPrinted = 0;

        for (int round = 0; round < 3; round++)
        {
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("saveloop");
            psi.ArgumentList.Add("--data");
            psi.ArgumentList.Add(root);
            using var child = Process.Start(psi)!;
            // Error output is drained and dropped; a full pipe would otherwise block the child.
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            // The fixed seed gives the same line counts, from 20 to 219, on each run.
            int wanted = 20 + rng.Next(200);
            for (int lines = 0; lines < wanted; lines++)
            {
                var line = child.StandardOutput.ReadLine();
                Assert.NotNull(line);
                lastPrinted = int.Parse(line!, CultureInfo.InvariantCulture);
            }
            child.Kill(entireProcessTree: true);
            // Lines already in the pipe were saved too: the last one counts.
            while (child.StandardOutput.ReadLine() is { } rest)
                if (int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) lastPrinted = n;
            child.WaitForExit();
        }

        // This process takes over the child's folders and drops its own static state before
        // synchronising, so the balance comes from the child's files.
        AppPaths.ConfigureRoot(root);
        StoredSettings.Folder = Path.Combine(root, "config");
        GameState.ResetForNewProcess();
        GameState.Synchronise();
        // Every printed balance was on disk before it was printed; the kill may have landed
        // after one more save.
        Assert.InRange(GameState.CoinCount, lastPrinted, lastPrinted + 1);
        var id = UUIDUtils.GetUniqueDeviceId();
        foreach (var copy in new[] { Path.Combine(root, "data", id + ".profile"), Path.Combine(root, "cache", id + ".profile") })
        {
            Profile.Parse(id, File.ReadAllBytes(copy), Profile.EarliestDate, false, out var integrity);
            Assert.Equal(ProfileIntegrity.Verified, integrity);
        }
    }
}
