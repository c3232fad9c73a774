namespace Glissand.Engine;

/// <summary>
/// The shared texture pages of one draw list. Clamp-mode textures up to a third of a page are
/// placed on a page the first time they are drawn (alpha-tested ones keep their own copy, as the
/// test samples a straight-alpha one), so items of different textures on one page merge into
/// one draw call. Each camera pass (in drawing order) has pages of its own, so what the world draws
/// and what the screens draw do not mix; a texture drawn by two passes has a place in each.
/// Nearest-pixel textures share pages apart from filtered ones. A texture leaves its page when
/// released (as its own GPU copy would go; one drawn again is placed anew), and a page with no
/// texture left is dropped.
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
    int _opened;
    int _build;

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

    /// <summary>Textures by reference (a texture's name may repeat).</summary>
    sealed class SlotKeyComparer : IEqualityComparer<(Texture, int)>
    {
        public bool Equals((Texture, int) a, (Texture, int) b) => ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2;
        public int GetHashCode((Texture, int) k) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item1) * 31 + k.Item2;
    }
}
