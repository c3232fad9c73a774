using System.Numerics;

namespace Glissand.Engine;

/// <summary>Which point of the text block sits at the object's origin.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How lines line up inside the block.</summary>
public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in the world, drawn as glyph quads through the same pipeline as every mesh (so it obeys
/// cameras, layers and depth sorting). One em is <see cref="CharacterSize"/> world units; lines
/// are the font's line height times <see cref="LineSpacing"/> apart; a tab advances to the next
/// multiple of <see cref="TabSize"/> spaces. The colour is the material's ("_Color" times
/// "_TintColor") times <see cref="Color"/>.
/// </summary>
public sealed class TextMesh : Renderer
{
    struct Quad
    {
        public Vector2 Min, Max;
        public Vector2 UvTl, UvBr;
        public Texture? Texture;
    }

    // The text is either a string or, after SetText from characters, the first _charCount of
    // _chars (a string is made from them only when Text is read).
    string? _text = "";
    char[] _chars = Array.Empty<char>();
    int _charCount;
    string _font = "FZKATJW_";
    float _characterSize = 1f, _lineSpacing = 1f, _tabSize = 4f;
    int _fontSize;
    TextAnchor _anchor = TextAnchor.UpperLeft;
    TextAlignment _alignment = TextAlignment.Left;
    /// <summary>Room for a short label from the start, so a label first shown in play (a stunt's name, a count) lays out without growing.</summary>
    Quad[] _quads = new Quad[16];
    int _quadCount;
    Vector2 _blockMin, _blockMax;
    bool _dirty = true;
    int _providerSerial = -1, _providerVersion = -1;
    float[] _lineWidths = new float[4];

    public TextMesh() => SharedMaterial = Fonts.DefaultMaterial;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_text == null ? Chars.SequenceEqual(value) : _text == value) { _text = value; return; }
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>The text as characters, with no string made.</summary>
    public ReadOnlySpan<char> Chars => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>
    /// Sets the text from characters (a number formatted into a buffer) without making a string:
    /// a label that changes every frame allocates nothing. Equal text leaves the layout as it is.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(16, chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _text = null;
        _dirty = true;
    }

    /// <summary>
    /// Makes room for the glyphs of a text up to <paramref name="length"/> characters, so a label
    /// whose texts are set in play (a challenge, a remark) lays the longest of them out without
    /// growing. The text and its layout stay as they are.
    /// </summary>
    public void Reserve(int length)
    {
        if (_quads.Length < length) Array.Resize(ref _quads, length);
        // Characters set without a string (a number) have room too.
        if (_chars.Length < length)
        {
            var chars = new char[length];
            _chars.AsSpan(0, _charCount).CopyTo(chars);
            _chars = chars;
        }
    }

    /// <summary>Glyphs the text has room for before its layout grows.</summary>
    public int Room => _quads.Length;

    /// <summary>The game's font name (see <see cref="Fonts.ChainOf"/>).</summary>
    public string Font { get => _font; set { if (_font != value) { _font = value ?? "FZKATJW_"; _dirty = true; } } }

    /// <summary>Size of one em in world units.</summary>
    public float CharacterSize { get => _characterSize; set { if (_characterSize != value) { _characterSize = value; _dirty = true; } } }

    /// <summary>The font's own size setting; kept and copied with the text, it does not change the world size.</summary>
    public int FontSize { get => _fontSize; set => _fontSize = value; }

    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _dirty = true; } } }
    public float TabSize { get => _tabSize; set { if (_tabSize != value) { _tabSize = value; _dirty = true; } } }
    public TextAnchor Anchor { get => _anchor; set { if (_anchor != value) { _anchor = value; _dirty = true; } } }
    public TextAlignment Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; _dirty = true; } } }

    /// <summary>Multiplies the material colour (white by default).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Number of glyph quads drawn (spaces have none).</summary>
    public int GlyphCount { get { Layout(); return _quadCount; } }

    /// <summary>The text block in local space (x, y), after anchoring.</summary>
    public Rect LocalRect
    {
        get
        {
            Layout();
            return new Rect(_blockMin.X, _blockMin.Y, _blockMax.X - _blockMin.X, _blockMax.Y - _blockMin.Y);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Layout();
            var b = Bounds.FromMinMax(new Vector3(_blockMin, 0), new Vector3(_blockMax, 0));
            return b.Transformed(WorldMatrix);
        }
    }

    protected internal override Vector3 SortPoint(int item, in Bounds bounds) => Transform.Position;

    protected internal override Texture? DrawTexture(int item)
    {
        Layout();
        for (int i = 0; i < _quadCount; i++) if (_quads[i].Texture != null) return _quads[i].Texture;
        return null;
    }

    protected internal override int DrawItemCount => 1;

    protected internal override void Emit(DrawList list, int item, Camera camera)
    {
        Layout();
        var mat = GetDrawMaterial(0);
        if (mat == null || _quadCount == 0) return;
        ref readonly var m = ref WorldMatrix;
        uint color = DrawVertex.Pack(mat.EffectiveTint * Color);
        for (int i = 0; i < _quadCount; i++)
        {
            ref var q = ref _quads[i];
            var tl = Vector3.Transform(new Vector3(q.Min.X, q.Max.Y, 0), m);
            var bl = Vector3.Transform(new Vector3(q.Min.X, q.Min.Y, 0), m);
            var tr = Vector3.Transform(new Vector3(q.Max.X, q.Max.Y, 0), m);
            var br = Vector3.Transform(new Vector3(q.Max.X, q.Min.Y, 0), m);
            list.AddQuad(q.Texture, mat, tl, bl, tr, br, q.UvTl, q.UvBr, color);
        }
    }

    /// <summary>Lays the glyphs out again if anything changed since the last time.</summary>
    void Layout()
    {
        var provider = Fonts.Provider;
        if (!_dirty && _providerSerial == Fonts.ProviderSerial && _providerVersion == provider.Version) return;
        _dirty = false;
        _providerSerial = Fonts.ProviderSerial;
        _providerVersion = provider.Version;
        _quadCount = 0;

        var metrics = provider.GetMetrics(_font);
        float em = _characterSize;
        float lineHeight = metrics.LineHeight * _lineSpacing * em;
        provider.TryGetGlyph(_font, ' ', out var space);
        float tabWidth = Math.Max(1e-6f, space.Advance * _tabSize * em);

        // Pass 1: line widths.
        int lines = 1;
        float w = 0;
        var text = Chars;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodePoint(text, ref i);
            if (cp == '\n') { StoreLine(lines - 1, w); lines++; w = 0; continue; }
            if (cp == '\r') continue;
            w = Advance(provider, cp, w, em, tabWidth);
        }
        StoreLine(lines - 1, w);
        float blockW = 0;
        for (int i = 0; i < lines; i++) blockW = Math.Max(blockW, _lineWidths[i]);
        float blockH = lines * lineHeight;

        float left = _anchor switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => -blockW / 2,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => -blockW,
            _ => 0,
        };
        float top = _anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => blockH / 2,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => blockH,
            _ => 0,
        };
        _blockMin = new Vector2(left, top - blockH);
        _blockMax = new Vector2(left + blockW, top);

        // Pass 2: glyph quads, at most one a character: a longer text grows the array, at least
        // twofold, so a label whose texts change length seldom grows again.
        if (_quads.Length < text.Length) _quads = new Quad[Math.Max(text.Length, 2 * _quads.Length)];
        int line = 0;
        float pen = LineStart(left, blockW, _lineWidths[0]);
        float baseline = top - (metrics.Ascent + (metrics.LineHeight * _lineSpacing - metrics.Ascent - metrics.Descent) / 2) * em;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodePoint(text, ref i);
            if (cp == '\n')
            {
                line++;
                pen = LineStart(left, blockW, _lineWidths[line]);
                baseline -= lineHeight;
                continue;
            }
            if (cp == '\r') continue;
            if (cp == '\t') { pen = left + TabStop(pen - left, tabWidth); continue; }
            if (!provider.TryGetGlyph(_font, cp, out var g)) continue;
            if (g.Texture != null && g.X1 > g.X0 && g.Y1 > g.Y0)
            {
                if (_quadCount == _quads.Length) Array.Resize(ref _quads, Math.Max(8, _quads.Length * 2));
                _quads[_quadCount++] = new Quad
                {
                    Min = new Vector2(pen + g.X0 * em, baseline + g.Y0 * em),
                    Max = new Vector2(pen + g.X1 * em, baseline + g.Y1 * em),
                    UvTl = g.UvTopLeft,
                    UvBr = g.UvBottomRight,
                    Texture = g.Texture,
                };
            }
            pen += g.Advance * em;
        }
    }

    float LineStart(float left, float blockW, float lineW) => _alignment switch
    {
        TextAlignment.Center => left + (blockW - lineW) / 2,
        TextAlignment.Right => left + blockW - lineW,
        _ => left,
    };

    static float TabStop(float x, float tab) => (MathF.Floor(x / tab + 1e-4f) + 1) * tab;

    float Advance(IFontProvider provider, int cp, float x, float em, float tabWidth)
    {
        if (cp == '\t') return TabStop(x, tabWidth);
        return provider.TryGetGlyph(_font, cp, out var g) ? x + g.Advance * em : x;
    }

    void StoreLine(int index, float width)
    {
        if (index >= _lineWidths.Length) Array.Resize(ref _lineWidths, _lineWidths.Length * 2);
        _lineWidths[index] = width;
    }

    static int NextCodePoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return c;
    }
}
