namespace Glissand.Core;

/// <summary>
/// A write-only stream over an array kept from one use to the next. It grows its capacity by the
/// rule a new <see cref="MemoryStream"/> follows, so after the same writes its contents, zero fill
/// up to the capacity included, are byte for byte what a fresh MemoryStream's buffer would hold;
/// the array itself is only replaced when a record outgrows every earlier one and the room
/// reserved at the start.
/// </summary>
public sealed class RecordBuffer : Stream
{
    const int FirstCapacity = 256;

    byte[] _array;
    int _length, _capacity;

    /// <param name="reserve">Bytes of room made at once: records that stay within it never replace the array (their contents do not change).</param>
    public RecordBuffer(int reserve = 0) => _array = reserve > 0 ? new byte[reserve] : [];

    /// <summary>The kept array; its first <see cref="Capacity"/> bytes are the contents.</summary>
    public byte[] Array => _array;

    /// <summary>What a fresh MemoryStream's buffer would be long after the same writes.</summary>
    public int Capacity => _capacity;

    /// <summary>The written bytes and the zero fill after them.</summary>
    public ArraySegment<byte> Contents => new(_array, 0, _capacity);

    /// <summary>Starts again as a fresh stream: nothing written, no capacity, every kept byte zero.</summary>
    public void Clear()
    {
        System.Array.Clear(_array, 0, _capacity);
        _length = 0;
        _capacity = 0;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(new ReadOnlySpan<byte>(buffer, offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Grow(_length + buffer.Length);
        buffer.CopyTo(_array.AsSpan(_length));
        _length += buffer.Length;
    }

    public override void WriteByte(byte value)
    {
        Grow(_length + 1);
        _array[_length++] = value;
    }

    // MemoryStream's rule: at least 256, at least double the old capacity, else exactly what is asked.
    void Grow(int needed)
    {
        if (needed < 0) throw new IOException("Stream was too long.");
        if (needed <= _capacity) return;
        int capacity = Math.Max(needed, FirstCapacity);
        if (capacity < _capacity * 2) capacity = _capacity * 2;
        if ((uint)(_capacity * 2) > System.Array.MaxLength) capacity = Math.Max(needed, System.Array.MaxLength);
        if (capacity > _array.Length)
        {
            var grown = new byte[capacity];
            _array.AsSpan(0, _length).CopyTo(grown);
            _array = grown;
        }
        _capacity = capacity;
    }

    public override void Flush() { }
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _length;
    public override long Position { get => _length; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
