using System.Buffers.Binary;

namespace Glissand.Engine;

/// <summary>Reads and writes 16-bit PCM WAV, the format of the sound cache and of renders.</summary>
public static class WavFile
{
    public static void WriteHeader(Stream s, long dataBytes, int rate, int channels)
    {
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], (int)Math.Min(int.MaxValue, 36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], (int)Math.Min(int.MaxValue, dataBytes));
        s.Write(h);
    }

    /// <summary>Writes a clip as 16-bit PCM.</summary>
    public static void Write(Stream s, AudioClip clip)
    {
        var d = clip.Interleaved;
        WriteHeader(s, d.Length * 2L, clip.frequency, clip.channels);
        if (BitConverter.IsLittleEndian)
        {
            s.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(d));
            return;
        }
        var buf = new byte[d.Length * 2];
        for (int i = 0; i < d.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(buf.AsSpan(2 * i), d[i]);
        s.Write(buf);
    }

    /// <summary>Reads a 16-bit PCM WAV; null when the data is not one.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> b, string name)
    {
        if (b.Length < 44 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            if (size < 0 || pos + 8 + (long)size > b.Length) return null;
            var body = b.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) return null;
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (bits != 16 || channels is < 1 or > 2 || rate <= 0) return null;
                var data = new short[size / 2 / channels * channels];
                var pcm = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(body[..(data.Length * 2)]);
                pcm.CopyTo(data);
                if (!BitConverter.IsLittleEndian)
                    for (int i = 0; i < data.Length; i++) data[i] = BinaryPrimitives.ReverseEndianness(data[i]);
                return AudioClip.Create16(name, data, channels, rate);
            }
            pos += 8 + size + (size & 1);
        }
        return null;
    }

    /// <summary>
    /// A clip over the samples of a 16-bit PCM WAV file mapped read-only, so they are shared with
    /// the system's file cache and only what is played is resident; null when the file is not one
    /// (or on a big-endian machine, where its samples need turning). Throws the file's IO errors.
    /// </summary>
    public static AudioClip? Map(string path, string name)
    {
        if (!BitConverter.IsLittleEndian) return null;
        Format? format;
        using (var f = Open(path)) format = Locate(f);
        if (format is not { } at) return null;
        // An empty clip needs no mapping (and an empty view cannot be made).
        if (at.Count == 0) return AudioClip.Create16(name, Array.Empty<short>(), at.Channels, at.Rate);
        return AudioClip.OverMapped(name, MappedSamples.Open(path, at.Offset, at.Count), at.Channels, at.Rate);
    }

    /// <summary>
    /// Reads a 16-bit PCM WAV file straight into the clip's samples (no buffer of the whole file
    /// on the way); null when the file is not one. Throws the file's IO errors.
    /// </summary>
    public static AudioClip? Load(string path, string name)
    {
        using var f = Open(path);
        if (Locate(f) is not { } at) return null;
        var data = new short[at.Count];
        f.Position = at.Offset;
        f.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(data.AsSpan()));
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < data.Length; i++) data[i] = BinaryPrimitives.ReverseEndianness(data[i]);
        return AudioClip.Create16(name, data, at.Channels, at.Rate);
    }

    static FileStream Open(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.None);

    /// <summary>Where a file's samples lie: byte offset, whole-frame sample count, channels, rate.</summary>
    readonly record struct Format(long Offset, int Count, int Channels, int Rate);

    /// <summary>Walks the chunks of a WAV file to its samples; null when it is not 16-bit PCM of 1 or 2 channels.</summary>
    static Format? Locate(FileStream f)
    {
        long length = f.Length;
        Span<byte> h = stackalloc byte[16];
        if (length < 44 || f.Read(h[..12]) != 12 || !h[..4].SequenceEqual("RIFF"u8) || !h.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0;
        long pos = 12;
        while (pos + 8 <= length)
        {
            f.Position = pos;
            if (f.Read(h[..8]) != 8) return null;
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(h[4..]);
            if (size > int.MaxValue || pos + 8 + size > length) return null;
            if (h[..4].SequenceEqual("fmt "u8) && size >= 16)
            {
                if (f.Read(h) != 16 || BinaryPrimitives.ReadInt16LittleEndian(h) != 1) return null;
                channels = BinaryPrimitives.ReadInt16LittleEndian(h[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(h[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(h[14..]);
            }
            else if (h[..4].SequenceEqual("data"u8))
            {
                if (bits != 16 || channels is < 1 or > 2 || rate <= 0) return null;
                return new Format(pos + 8, (int)(size / 2 / channels * channels), channels, rate);
            }
            pos += 8 + size + (size & 1);
        }
        return null;
    }
}
