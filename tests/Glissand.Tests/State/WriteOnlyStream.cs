namespace Glissand.Tests.State;

/// <summary>A stand-in for a save's file stream that only writes through to <paramref name="inner"/>: the disks the save tests fake build on it.</summary>
abstract class WriteOnlyStream(Stream inner) : Stream
{
    protected Stream Inner => inner;

    public override void Flush() => inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
