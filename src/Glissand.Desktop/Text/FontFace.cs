using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using StbTrueTypeSharp;

namespace Glissand.Desktop.Text;

/// <summary>
/// One font file loaded for rasterising. Single-font files go through FontStashSharp's own
/// loader; font collections (.ttc, the usual packaging of CJK fonts) need a face index, which
/// that loader lacks, so they get a small source over the same rasteriser.
/// </summary>
public static class FontFace
{
    /// <summary>Loads a face; null (and the reason) when the file is unreadable or not a font.</summary>
    public static IFontSource? Load(string path, int faceIndex, out string? error)
    {
        error = null;
        try
        {
            var data = File.ReadAllBytes(path);
            if (IsCollection(data)) return new CollectionFontSource(data, faceIndex);
            return new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings { KernelWidth = 0, KernelHeight = 0 }).Load(data);
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }

    static bool IsCollection(byte[] d) => d.Length >= 4 && d[0] == 't' && d[1] == 't' && d[2] == 'c' && d[3] == 'f';
}

/// <summary>A face of a font collection, sized like FontStashSharp sizes fonts (size = ascent minus descent in pixels).</summary>
sealed unsafe class CollectionFontSource : IFontSource, IDisposable
{
    readonly StbTrueType.stbtt_fontinfo _font = new();
    readonly byte[] _data;
    readonly System.Runtime.InteropServices.GCHandle _pin;

    public CollectionFontSource(byte[] data, int faceIndex)
    {
        _data = data;
        _pin = System.Runtime.InteropServices.GCHandle.Alloc(_data, System.Runtime.InteropServices.GCHandleType.Pinned);
        var ptr = (byte*)_pin.AddrOfPinnedObject();
        int offset = StbTrueType.stbtt_GetFontOffsetForIndex(ptr, Math.Max(0, faceIndex));
        if (offset < 0) offset = StbTrueType.stbtt_GetFontOffsetForIndex(ptr, 0);
        if (offset < 0 || StbTrueType.stbtt_InitFont(_font, ptr, offset) == 0)
        {
            _pin.Free();
            throw new InvalidDataException("not a readable font collection");
        }
    }

    float Scale(float size) => StbTrueType.stbtt_ScaleForPixelHeight(_font, size);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        int a, d, g;
        StbTrueType.stbtt_GetFontVMetrics(_font, &a, &d, &g);
        float s = Scale(fontSize);
        ascent = (int)(a * s + 0.5f);
        descent = (int)(d * s - 0.5f);
        lineHeight = ascent - descent + (int)(g * s + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        int id = StbTrueType.stbtt_FindGlyphIndex(_font, codepoint);
        return id == 0 ? null : id;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        int adv, lsb, ax0, ay0, ax1, ay1;
        float s = Scale(fontSize);
        StbTrueType.stbtt_GetGlyphHMetrics(_font, glyphId, &adv, &lsb);
        StbTrueType.stbtt_GetGlyphBitmapBox(_font, glyphId, s, s, &ax0, &ay0, &ax1, &ay1);
        advance = (int)(adv * s + 0.5f);
        x0 = ax0; y0 = ay0; x1 = ax1; y1 = ay1;
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        float s = Scale(fontSize);
        fixed (byte* b = &buffer[startIndex])
            StbTrueType.stbtt_MakeGlyphBitmap(_font, b, outWidth, outHeight, outStride, s, s, glyphId);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)(StbTrueType.stbtt_GetGlyphKernAdvance(_font, previousGlyphId, glyphId) * Scale(fontSize));

    public void Dispose()
    {
        if (_pin.IsAllocated) _pin.Free();
    }
}
