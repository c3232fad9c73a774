namespace Glissand.Engine;

/// <summary>Texture sampling at the edges.</summary>
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A texture made in code: RGBA pixels with premultiplied alpha, rows from the top. Its
/// <see cref="Width"/> and <see cref="Height"/> are the logical pixel grid sprite rectangles are
/// measured in (the HD grid), which may be larger than the stored pixels (an SD copy stores half).
/// The backend keeps its GPU copy in <see cref="BackendHandle"/> and re-uploads when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture : IDisposable
{
    byte[]? _pixels;
    Func<Texture, byte[]>? _source;
    readonly object _paintGate = new();

    /// <summary>A texture of stored size <paramref name="pixelWidth"/> x <paramref name="pixelHeight"/> with pixels filled later (or transparent).</summary>
    public Texture(string name, int pixelWidth, int pixelHeight, int logicalWidth = 0, int logicalHeight = 0)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0) throw new ArgumentOutOfRangeException(nameof(pixelWidth), "texture sizes are positive");
        Name = name;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Width = logicalWidth > 0 ? logicalWidth : pixelWidth;
        Height = logicalHeight > 0 ? logicalHeight : pixelHeight;
    }

    /// <summary>A texture over ready pixels (RGBA, premultiplied, 4 bytes per pixel).</summary>
    public Texture(string name, int pixelWidth, int pixelHeight, byte[] pixels, int logicalWidth = 0, int logicalHeight = 0)
        : this(name, pixelWidth, pixelHeight, logicalWidth, logicalHeight) => SetPixels(pixels);

    /// <summary>A texture whose pixels are painted on first use (kept until <see cref="Release"/>).</summary>
    public Texture(string name, int pixelWidth, int pixelHeight, Func<Texture, byte[]> source, int logicalWidth = 0, int logicalHeight = 0)
        : this(name, pixelWidth, pixelHeight, logicalWidth, logicalHeight) => _source = source;

    public string Name { get; set; }

    /// <summary>Width in logical (HD) pixels: the grid sprite rectangles use.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Size of the stored pixel data.</summary>
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Nearest-pixel sampling instead of linear.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Bumped whenever the pixels change; the backend compares it with its uploaded copy.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>
    /// Gives a texture made over ready pixels a way to paint them again (a cache read, a painter),
    /// so its memory copy can go once the GPU holds it and a released one paints itself again.
    /// </summary>
    public Texture PaintsAgainWith(Func<Texture, byte[]> source)
    {
        _source = source;
        return this;
    }

    /// <summary>Made from a source, so a released texture paints itself again on its next use.</summary>
    public bool CanRepaint => _source != null;

    /// <summary>A cut-out material draws it: the backend sends its straight-alpha copy too when it sends it ahead.</summary>
    public bool DrawnCutOut { get; internal set; }

    /// <summary>The GPU copy, owned by the drawing backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The last shared page place found for this texture (a quick way back to it; it may have others).</summary>
    internal TexturePage.Slot? PageSlot;

    /// <summary>A GPU copy holds the current pixels: its own, or its place on a shared page.</summary>
    public bool OnGpu => BackendHandle != null || PageSlot is { Gone: false } s && s.SentVersion == Version;

    /// <summary>Raised when any texture is released, so the backend can free its GPU copy.</summary>
    public static event Action<Texture>? ReleasedAny;

    /// <summary>The pixels (RGBA premultiplied, top row first); painted on first access when made from a source.</summary>
    public byte[] Pixels
    {
        get
        {
            var p = _pixels;
            if (p != null) return p;
            // One painter at a time: a background preparation and the first draw may meet here.
            lock (_paintGate)
            {
                if (_pixels == null)
                {
                    var made = _source?.Invoke(this);
                    _pixels = made != null && made.Length == PixelWidth * PixelHeight * 4 ? made : new byte[PixelWidth * PixelHeight * 4];
                    IsReleased = false;
                    // Painted again after the pixels were let go: the GPU copy already holds them.
                    if (!_pixelsLetGo) Version++;
                    _pixelsLetGo = false;
                }
                return _pixels;
            }
        }
    }

    /// <summary>Raised (on the thread that prepared it) when a texture has been made ready ahead of its first draw.</summary>
    public static event Action<Texture>? PreparedAny;

    /// <summary>
    /// Paints the pixels now (any thread) and tells the backend, which sends them to the GPU before
    /// the next frame, so the first frame that shows the texture does no work for it.
    /// </summary>
    public void Prepare()
    {
        _ = Pixels;
        PreparedAny?.Invoke(this);
    }

    /// <summary>Replaces every pixel (premultiplied RGBA, top row first).</summary>
    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != PixelWidth * PixelHeight * 4)
            throw new ArgumentException($"texture '{Name}' needs {PixelWidth * PixelHeight * 4} bytes, got {pixels.Length}", nameof(pixels));
        _pixels = pixels;
        IsReleased = false;
        Version++;
    }

    /// <summary>Tells the backend pixels were edited in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Colour of a stored pixel (x from the left, y from the top), straight alpha.</summary>
    public Color GetPixel(int x, int y)
    {
        var p = Pixels;
        int i = (Math.Clamp(y, 0, PixelHeight - 1) * PixelWidth + Math.Clamp(x, 0, PixelWidth - 1)) * 4;
        float a = p[i + 3] / 255f;
        if (a <= 0) return Color.Clear;
        return new Color(p[i] / 255f / a, p[i + 1] / 255f / a, p[i + 2] / 255f / a, a);
    }

    /// <summary>Writes a straight-alpha colour into a stored pixel (premultiplied on the way in).</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= PixelWidth || (uint)y >= PixelHeight) return;
        var p = Pixels;
        WritePremultiplied(p, (y * PixelWidth + x) * 4, c);
        Version++;
    }

    bool _pixelsLetGo;
    int _opaqueVersion = -1;
    bool _opaque, _uniform;
    uint _uniformPixel;

    /// <summary>
    /// Every stored pixel has full alpha, for the pixels of the current <see cref="Version"/>;
    /// false while that is not known (not yet painted). Learnt from the pixels in memory, and
    /// kept when they are let go.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            var p = _pixels;
            if (p == null) return false;
            int version = Version;
            var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(p);
            bool opaque = true, uniform = words.Length > 0;
            uint first = uniform ? words[0] : 0;
            // Alpha is the fourth byte of each RGBA word; most textures fail both on their first row.
            uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;
            for (int i = 0; i < words.Length && (opaque || uniform); i++)
            {
                uint w = words[i];
                opaque &= (w & alpha) == alpha;
                uniform &= w == first;
            }
            _opaque = opaque;
            _uniform = uniform;
            _uniformPixel = first;
            _opaqueVersion = version;
            return opaque;
        }
    }

    /// <summary>
    /// Every stored pixel holds the same premultiplied colour (<paramref name="rgba"/>: its bytes
    /// R, G, B, A), for the pixels of the current <see cref="Version"/>; learnt with
    /// <see cref="IsOpaque"/> (from the pixels in memory, kept when they are let go), false while not known.
    /// </summary>
    public bool IsUniform(out byte r, out byte g, out byte b, out byte a)
    {
        _ = IsOpaque;
        bool uniform = _opaqueVersion == Version && _uniform;
        uint w = uniform ? _uniformPixel : 0;
        if (!BitConverter.IsLittleEndian) w = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(w);
        r = (byte)w; g = (byte)(w >> 8); b = (byte)(w >> 16); a = (byte)(w >> 24);
        return uniform;
    }

    /// <summary><see cref="IsOpaque"/> where already learnt for the current version; false rather than reading the pixels.</summary>
    internal bool KnownOpaque => _opaqueVersion == Version && _opaque;

    /// <summary>False while only the GPU copy holds the pixels (see <see cref="LetGoOfPixels"/>) or before they are first painted.</summary>
    public bool HasPixelsInMemory => _pixels != null;

    /// <summary>
    /// Lets go of the memory copy of the pixels of a texture that can paint itself again, once the
    /// backend holds them on the GPU: the GPU copy stays, and a later read of <see cref="Pixels"/>
    /// paints them again without a new upload. Textures edited in place (no source) keep theirs.
    /// </summary>
    public bool LetGoOfPixels()
    {
        if (_source == null || IsReleased || !OnGpu) return false;
        _ = IsOpaque; // learnt while the pixels are here
        lock (_paintGate)
        {
            if (_pixels == null) return false;
            _pixels = null;
            _pixelsLetGo = true;
        }
        return true;
    }

    /// <summary>Frees the pixels and the GPU copy; a texture with a source can be painted again.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        _pixelsLetGo = false;
        _pixels = null;
        ReleasedAny?.Invoke(this);
        BackendHandle = null;
    }

    public void Dispose() => Release();

    public override string ToString() => $"{Name} ({Width}x{Height})";

    /// <summary>Writes one straight-alpha colour as premultiplied bytes.</summary>
    public static void WritePremultiplied(byte[] into, int offset, Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        into[offset] = ToByte(c.R * a);
        into[offset + 1] = ToByte(c.G * a);
        into[offset + 2] = ToByte(c.B * a);
        into[offset + 3] = ToByte(a);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A texture of one colour everywhere.</summary>
    public static Texture Solid(string name, int width, int height, Color c)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) WritePremultiplied(px, i, c);
        return new Texture(name, width, height, px);
    }

    /// <summary>A texture painted per pixel by a function of (x, y) in stored pixels from the top-left.</summary>
    public static Texture Paint(string name, int width, int height, Func<int, int, Color> paint, int logicalWidth = 0, int logicalHeight = 0) =>
        new(name, width, height, PaintBytes(width, height, paint), logicalWidth, logicalHeight);

    /// <summary>Premultiplied RGBA bytes painted per pixel.</summary>
    public static byte[] PaintBytes(int width, int height, Func<int, int, Color> paint)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                WritePremultiplied(px, (y * width + x) * 4, paint(x, y));
        return px;
    }

    /// <summary>A half-size copy (2x2 box filter) that keeps this texture's logical grid.</summary>
    public Texture Downsampled(string name)
    {
        int w = Math.Max(1, PixelWidth / 2), h = Math.Max(1, PixelHeight / 2);
        var src = Pixels;
        var dst = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int ch = 0; ch < 4; ch++)
                {
                    int sx = Math.Min(x * 2, PixelWidth - 1), sy = Math.Min(y * 2, PixelHeight - 1);
                    int sx1 = Math.Min(sx + 1, PixelWidth - 1), sy1 = Math.Min(sy + 1, PixelHeight - 1);
                    int sum = src[(sy * PixelWidth + sx) * 4 + ch] + src[(sy * PixelWidth + sx1) * 4 + ch]
                            + src[(sy1 * PixelWidth + sx) * 4 + ch] + src[(sy1 * PixelWidth + sx1) * 4 + ch];
                    dst[(y * w + x) * 4 + ch] = (byte)((sum + 2) / 4);
                }
        return new Texture(name, w, h, dst, Width, Height) { WrapMode = WrapMode, PointFilter = PointFilter };
    }
}

/// <summary>Texture quality: HD stores the full logical grid, SD half of it.</summary>
public enum TextureQuality { HD, SD }

/// <summary>
/// Textures by name under "HD/&lt;name&gt;" and "SD/&lt;name&gt;" in <see cref="Resources"/>. Both share
/// one logical pixel grid (the HD size), so sprite rectangles are the same at either quality.
/// Textures are painted lazily and dropped again by <see cref="Resources.UnloadUnusedAssets"/>.
/// </summary>
public static class TextureRegistry
{
    /// <summary>Registers a texture painted at full size; the SD copy is the HD one box-filtered to half size.</summary>
    public static void Register(string name, int width, int height, Func<int, int, Color> paint)
    {
        // Painted from a source, so a released texture paints itself again when drawn.
        Resources.Register("HD/" + name, () => new Texture(name, width, height, _ => Texture.PaintBytes(width, height, paint)));
        Resources.Register("SD/" + name, () => new Texture(name, Math.Max(1, width / 2), Math.Max(1, height / 2), _ =>
        {
            var hd = new Texture(name, width, height, Texture.PaintBytes(width, height, paint));
            return hd.Downsampled(name).Pixels;
        }, width, height));
    }

    /// <summary>
    /// Registers a texture painted at either quality: <paramref name="paint"/> gets the stored size
    /// and returns premultiplied RGBA bytes for it (SD is half of <paramref name="width"/> x <paramref name="height"/>).
    /// </summary>
    public static void Register(string name, int width, int height, Func<int, int, byte[]> paint)
    {
        Resources.Register("HD/" + name, () => new Texture(name, width, height, _ => paint(width, height)));
        int sw = Math.Max(1, width / 2), sh = Math.Max(1, height / 2);
        Resources.Register("SD/" + name, () => new Texture(name, sw, sh, _ => paint(sw, sh), width, height));
    }

    /// <summary>Registers a ready texture as HD and a half-size copy as SD.</summary>
    public static void Register(Texture hd)
    {
        Resources.Register("HD/" + hd.Name, hd);
        Resources.Register("SD/" + hd.Name, () => hd.Downsampled(hd.Name));
    }

    public static string PathOf(string name, TextureQuality quality) => (quality == TextureQuality.HD ? "HD/" : "SD/") + name;

    /// <summary>Loads a texture at a quality (takes a resource reference); null with a log line when missing.</summary>
    public static Texture? Load(string name, TextureQuality quality) => Resources.Load<Texture>(PathOf(name, quality));

    public static void Release(string name, TextureQuality quality) => Resources.Release(PathOf(name, quality));

    public static bool Exists(string name) => Resources.Exists("HD/" + name) || Resources.Exists("SD/" + name);

    /// <summary>
    /// Loads and paints registered textures in the background (taking a reference to each, as
    /// <see cref="Load"/> does), ahead of play; names not registered are skipped. The task ends
    /// when all are ready.
    /// </summary>
    public static Task Preload(IEnumerable<string> names, TextureQuality quality)
    {
        var list = names.Where(Exists).Distinct(StringComparer.Ordinal).ToArray();
        return Task.Run(() => Parallel.ForEach(list, name => LoadPrepared(name, quality)));
    }

    /// <summary>
    /// Loads a registered texture (taking a reference, as <see cref="Load"/> does) and paints it, on
    /// a background read; null when it was not loaded. A failure is logged, and a reference taken
    /// before it stays taken.
    /// </summary>
    internal static Texture? LoadPrepared(string name, TextureQuality quality)
    {
        Texture? texture = null;
        try
        {
            texture = Load(name, quality);
            texture?.Prepare();
        }
        catch (Exception e) { Log.Warning($"[Textures] could not prepare '{name}': {e.Message}"); }
        return texture;
    }
}
