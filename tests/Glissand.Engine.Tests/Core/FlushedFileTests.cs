/*
 * Checks FlushedFile.Write against real files: what a write leaves behind, how it fails and what
 * it allocates. xUnit makes a new instance for each case, so each one works in its own temporary
 * folder, which Dispose removes.
 */
using System.Text;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Core;

public sealed class FlushedFileTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("flushed-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("a longer first text", "short")] // a shorter save leaves nothing of the longer one behind
    [InlineData("", "filled")]                   // an empty file is filled
    [InlineData("filled", "")]                   // and emptied
    public void Each_write_leaves_exactly_the_new_bytes(string first, string second)
    {
        // The non-ASCII letter and the space check that the path reaches the file system
        // unaltered; File.ReadAllText must find the same file.
        var target = new FlushedFile.Target(Path.Combine(_folder, "naïve name.tmp"));
        FlushedFile.Write(target, Encoding.UTF8.GetBytes(first));
        FlushedFile.Write(target, Encoding.UTF8.GetBytes(second));
        Assert.Equal(second, File.ReadAllText(target.Path));
    }

    [Fact]
    public void A_file_another_writer_holds_is_refused_and_left_whole()
    {
        var target = new FlushedFile.Target(Path.Combine(_folder, "held.tmp"));
        File.WriteAllText(target.Path, "the other's save");
        // FileShare.None makes a second open fail while this handle lives. The using ends before
        // the content is read back, since that read would be refused too.
        using (File.Open(target.Path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.ThrowsAny<IOException>(() => FlushedFile.Write(target, "mine"u8));
        Assert.Equal("the other's save", File.ReadAllText(target.Path));
    }

    [Fact]
    public void A_folder_that_is_not_there_fails_the_write()
    {
        var target = new FlushedFile.Target(Path.Combine(_folder, "missing", "x.tmp"));
        var e = Assert.ThrowsAny<IOException>(() => FlushedFile.Write(target, "x"u8));
        // The message must name the path, and the failed write must not have created the folder.
        Assert.Contains(target.Path, e.Message);
        Assert.False(Directory.Exists(Path.Combine(_folder, "missing")));
    }

    [Fact]
    public void A_warm_write_allocates_nothing()
    {
        var target = new FlushedFile.Target(Path.Combine(_folder, "warm.tmp"));
        var bytes = new byte[4096];
        // The first write does the one-time work, creating the file included, so that the count
        // covers repeat writes only.
        FlushedFile.Write(target, bytes);
        Assert.Equal(0, Allocations.Steady(() => FlushedFile.Write(target, bytes)));
    }
}
