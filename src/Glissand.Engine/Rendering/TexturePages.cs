namespace Glissand.Engine;

/// <summary>
/// The shared texture pages of one draw list. Clamp-mode textures up to a third of a page are
/// placed on a page the first time they are drawn (alpha-tested ones keep their own copy, as the
/// test samples a straight-alpha one), so items of different textures on one page merge into
/// one draw call. Each camera pass (in drawing order) has pages of its own, so what the world draws
/// and what the screens draw do not mix; a texture drawn by two passes has a place in each.
/// Nearest-pixel textures share pages apart from filtered ones. A texture leaves its page when
/// released (as its own GPU copy would go; one drawn again is placed anew), and a page with no
/// texture left is dropped. What a scene is known to draw (<see cref="Expect"/>) is placed at the
/// first build of the scene, so the pages reach the size the scene needs while it loads.
/// </summary>
public sealed class TexturePages
{
    /// <summary>Largest page: 32 MB of GPU (under software GL, main) memory; a full one is followed by another.</summary>
    public const int MaxWidth = 4096, MaxHeight = 2048;

    /// <summary>Edge pixels replicated around each texture.</summary>
    public const int Padding = 2;

    /// <summary>Largest area (padding included) a texture may have to be placed on a page.</summary>
    const int MaxArea = MaxWidth * MaxHeight / 3;

    /// <summary>
    /// Places made ahead, as many as a long play places (about a hundred textures in its first two
    /// minutes), so a texture's first placement allocates nothing; a place that left is never given
    /// out again, so one held past its texture's release stays <see cref="TexturePage.Slot.Gone"/>.
    /// </summary>
    const int StartSlots = 256;

    readonly List<TexturePage> _pages = new();
    readonly Dictionary<(Texture, int), TexturePage.Slot> _slots = new(2 * StartSlots, new SlotKeyComparer());
    readonly List<TexturePage.Slot> _leaving = new(StartSlots);
    readonly Stack<TexturePage.Slot> _blank = new(StartSlots);
    readonly List<Camera> _cameras = new();
    int _opened;
    int _build;

    /// <summary>The number of the last expectation placed (0: none).</summary>
    int _placedAhead;

    public TexturePages()
    {
        for (int i = 0; i < StartSlots; i++) _blank.Push(new TexturePage.Slot());
    }

    /// <summary>A place not yet given to a texture (a new one once those made ahead are used).</summary>
    internal TexturePage.Slot BlankSlot() => _blank.Count > 0 ? _blank.Pop() : new TexturePage.Slot();

    /// <summary>Places textures on pages (on by default).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The open pages.</summary>
    public IReadOnlyList<TexturePage> Pages => _pages;

    /// <summary>Whether a texture may go on a page at all (clamp mode, small enough, pixels to be had).</summary>
    public static bool Fits(Texture t)
    {
        if (t.WrapMode != TextureWrapMode.Clamp || (t.IsReleased && !t.CanRepaint)) return false;
        int w = t.PixelWidth + 2 * Padding, h = t.PixelHeight + 2 * Padding;
        return w <= MaxWidth && h <= MaxHeight && (long)w * h <= MaxArea;
    }

    /// <summary>
    /// The page place of a texture drawn with <paramref name="shader"/> in the pass numbered
    /// <paramref name="family"/>, placing it on first use; null when it keeps its own copy.
    /// </summary>
    public TexturePage.Slot? SlotOf(Texture? t, ShaderKind shader, int family)
    {
        var slot = Find(t, shader, family);
        if (slot != null) slot.DrawnBuild = _build;
        return slot;
    }

    /// <summary>The number of the build under way (<see cref="NextBuild"/>).</summary>
    public int Build => _build;

    TexturePage.Slot? Find(Texture? t, ShaderKind shader, int family)
    {
        if (t == null || !Enabled || shader == ShaderKind.AlphaTestCutout) return null;
        family = Math.Min(family, 3);
        var slot = t.PageSlot;
        if (slot == null || slot.Owner != this || slot.Gone || slot.Page.Family != family)
        {
            if (!_slots.TryGetValue((t, family), out slot))
            {
                if (!Fits(t)) return null;
                slot = Place(t, family);
                _slots[(t, family)] = slot;
            }
            t.PageSlot = slot;
        }
        if (t.IsReleased && !t.CanRepaint) return null;
        return slot;
    }

    TexturePage.Slot Place(Texture t, int family)
    {
        foreach (var page in _pages)
            if (page.Family == family && page.PointFilter == t.PointFilter && page.TryPlace(this, t) is { } s)
                return s;
        var fresh = new TexturePage(_opened++, t.PointFilter, family);
        _pages.Add(fresh);
        return fresh.TryPlace(this, t)!;
    }

    /// <summary>Starts a build; now and then lets go of released textures, and of empty pages.</summary>
    public void NextBuild()
    {
        _build++;
        PlaceExpected();
        if ((_build & 31) != 0) return;
        foreach (var ((t, _), slot) in _slots)
            if (t.IsReleased) _leaving.Add(slot);
        foreach (var slot in _leaving)
        {
            _slots.Remove((slot.Texture, slot.Page.Family));
            slot.Page.Remove(slot);
            if (slot.Texture.PageSlot == slot) slot.Texture.PageSlot = null;
        }
        _leaving.Clear();
        _pages.RemoveAll(p => p.Slots.Count == 0);
    }

    /// <summary>What a scene is known to draw, for the scene's runtime: textures with their shader and layer, tallest first.</summary>
    sealed class Expectation(Runtime runtime, (Texture Texture, ShaderKind Shader, int Layer)[] drawn, int number)
    {
        // Weak: what a scene told keeps no ended scene alive (and is dropped once it has ended).
        public readonly WeakReference<Runtime> Runtime = new(runtime);
        public readonly (Texture Texture, ShaderKind Shader, int Layer)[] Drawn = drawn;
        public readonly int Number = number;
    }

    static Expectation? s_expected;
    static int s_expectations;

    /// <summary>
    /// Tells the pages what <paramref name="runtime"/>'s scene may draw (each texture with the
    /// shader it is drawn with and its object's layer); the first build in that scene places each
    /// on the pages of every camera that sees its layer, before anything is drawn. Placed one by
    /// one as they are first drawn, a page would grow in play, and a grown page is a new, larger
    /// GPU page with the old one copied in: a long frame. Replaces what was told before.
    /// </summary>
    public static void Expect(Runtime runtime, IEnumerable<(Texture Texture, ShaderKind Shader, int Layer)> drawn)
    {
        // Tallest first, then widest: the skyline then packs the rooms closely, so the pages stay small.
        var sorted = drawn.Where(d => d.Shader != ShaderKind.AlphaTestCutout && !d.Texture.IsReleased && Fits(d.Texture))
            .Distinct()
            .OrderByDescending(d => d.Texture.PixelHeight)
            .ThenByDescending(d => d.Texture.PixelWidth)
            .ToArray();
        Volatile.Write(ref s_expected, new Expectation(runtime, sorted, Interlocked.Increment(ref s_expectations)));
    }

    /// <summary>Places what the running scene was told to draw, once per expectation, with the cameras that draw this build.</summary>
    void PlaceExpected()
    {
        var e = Volatile.Read(ref s_expected);
        if (e == null || e.Number == _placedAhead || !Enabled) return;
        if (!e.Runtime.TryGetTarget(out var runtime))
        {
            Interlocked.CompareExchange(ref s_expected, null, e);
            return;
        }
        if (!ReferenceEquals(runtime, Runtime.Current)) return;
        _placedAhead = e.Number;
        // A pass's number is its camera's place among the enabled cameras in drawing order, as the draw list numbers them.
        Camera.GetAllCameras(_cameras);
        foreach (var (t, shader, layer) in e.Drawn)
            for (int c = 0; c < _cameras.Count; c++)
                if (_cameras[c].SeesLayer(layer) && Find(t, shader, c) is { } slot && !_touched.Contains(slot.Page)) _touched.Add(slot.Page);
        _cameras.Clear();
        // What the scene loads as it plays (pictures shown on demand, what a run loads) finds room too.
        foreach (var page in _touched) page.KeepFree(FreeAhead);
        _touched.Clear();
    }

    /// <summary>Share of a page left free once what a scene is known to draw is placed.</summary>
    const double FreeAhead = 0.2;

    readonly List<TexturePage> _touched = new();

    /// <summary>Textures by reference (a texture's name may repeat).</summary>
    sealed class SlotKeyComparer : IEqualityComparer<(Texture, int)>
    {
        public bool Equals((Texture, int) a, (Texture, int) b) => ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2;
        public int GetHashCode((Texture, int) k) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item1) * 31 + k.Item2;
    }
}
