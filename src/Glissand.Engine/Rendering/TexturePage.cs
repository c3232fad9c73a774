using System.Numerics;

namespace Glissand.Engine;

/// <summary>
/// One shared texture page: small clamp-mode textures packed side by side, each with
/// <see cref="TexturePages.Padding"/> pixels of its own edge replicated around it, so linear
/// filtering at a texture's border reads what clamping would. Places are given bottom-left on a
/// skyline (rooms given back are reused first) and never move. When a texture finds no room the
/// page grows: its width doubles while it is about square, else it gets a quarter taller, up to
/// <see cref="TexturePages.MaxWidth"/> x <see cref="TexturePages.MaxHeight"/>, so it stays mostly
/// filled. The backend keeps the GPU copy in <see cref="BackendHandle"/>.
/// </summary>
public sealed class TexturePage
{
    /// <summary>A texture's place on a page.</summary>
    public sealed class Slot
    {
        /// <summary>A blank place, made ahead (see <see cref="TexturePages"/>) and given its texture once, by <see cref="Take"/>.</summary>
        internal Slot() { }

        internal Slot Take(TexturePages owner, TexturePage page, Texture texture, int x, int y)
        {
            Owner = owner;
            Page = page;
            Texture = texture;
            X = x;
            Y = y;
            return this;
        }

        internal TexturePages? Owner { get; private set; }

        public TexturePage Page { get; private set; } = null!;
        public Texture Texture { get; private set; } = null!;

        /// <summary>Top-left of the texture's own pixels on the page (its padding lies around them).</summary>
        public int X { get; private set; }
        public int Y { get; private set; }

        /// <summary>Left the page (released); its room may hold another texture.</summary>
        public bool Gone { get; internal set; }

        /// <summary>The texture's <see cref="Engine.Texture.Version"/> last sent to the GPU page (-1: not yet).</summary>
        public int SentVersion = -1;

        /// <summary>The room was cleared on the GPU page while the texture was still being painted.</summary>
        public bool Cleared;

        /// <summary>The pixels were sent before the texture was drawn from this place (the backend lets go of its memory copy once that frame is drawn).</summary>
        public bool SentAhead;

        /// <summary>The build (<see cref="TexturePages.Build"/>) that last drew the texture from this place (-1: placed ahead, not drawn yet).</summary>
        public int DrawnBuild { get; internal set; } = -1;

        /// <summary>Drawn by the build under way: its pixels must be on the GPU page before the frame is drawn.</summary>
        public bool DrawnNow => Owner != null && DrawnBuild == Owner.Build;

        /// <summary>
        /// Maps a coordinate of the texture (top-left origin, 0..1 over its stored pixels) into the
        /// page: x, y = offset, z, w = scale, for the page's current size.
        /// </summary>
        public Vector4 UvMap
        {
            get
            {
                if (_mapWidth != Page.Width || _mapHeight != Page.Height)
                {
                    _mapWidth = Page.Width;
                    _mapHeight = Page.Height;
                    _map = new(X / (float)_mapWidth, Y / (float)_mapHeight, Texture.PixelWidth / (float)_mapWidth, Texture.PixelHeight / (float)_mapHeight);
                }
                return _map;
            }
        }

        // The map for the page size it was made for (a page grows).
        Vector4 _map;
        int _mapWidth, _mapHeight;
    }

    /// <summary>The top of what is placed, as runs left to right: from x, width wide, filled up to y.</summary>
    readonly List<(int X, int Y, int Width)> _skyline = new(StartRuns);

    /// <summary>Rooms given back by textures that left (x, y, width, height), reused before the skyline.</summary>
    readonly List<(int X, int Y, int W, int H)> _free = new(StartRuns);

    readonly List<Slot> _slots = new(StartSlots);

    /// <summary>Room in the lists for a full page's runs and textures, so placing one seldom grows them.</summary>
    const int StartRuns = 64, StartSlots = 128;

    internal TexturePage(int index, bool pointFilter, int family)
    {
        Index = index;
        PointFilter = pointFilter;
        Family = family;
    }

    /// <summary>Numbered in the order pages were opened.</summary>
    public int Index { get; }

    /// <summary>Sampled nearest-pixel (its textures all are).</summary>
    public bool PointFilter { get; }

    /// <summary>Which camera pass (in drawing order) first drew its textures: textures drawn together share pages.</summary>
    public int Family { get; }

    public int Width { get; private set; } = 1;
    public int Height { get; private set; } = 1;

    /// <summary>The textures on the page.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The GPU copy, owned by the drawing backend.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"texture page {Index} ({Width}x{Height}, {_usedArea * 100 / ((long)Width * Height)}% used)";

    /// <summary>Room for <paramref name="t"/>, growing the page if need be; null when the page is full.</summary>
    internal Slot? TryPlace(TexturePages owner, Texture t)
    {
        int w = t.PixelWidth + 2 * TexturePages.Padding, h = t.PixelHeight + 2 * TexturePages.Padding;
        if (_skyline.Count == 0)
        {
            // Not too narrow to start with: every growth copies the page.
            Width = Math.Max(MinSize, PowerOfTwo(w));
            Height = RoundUp(h);
            _skyline.Add((0, 0, Width));
        }
        for (int i = 0; i < _free.Count; i++)
        {
            var (fx, fy, fw, fh) = _free[i];
            if (w > fw || h > fh) continue;
            // The rest of the room: what lies right of the texture and what lies under it.
            _free.RemoveAt(i);
            if (fw > w) _free.Add((fx + w, fy, fw - w, fh));
            if (fh > h) _free.Add((fx, fy + h, w, fh - h));
            return Add(owner, t, fx, fy);
        }
        while (true)
        {
            if (PlaceOnSkyline(w, h) is { } at) return Add(owner, t, at.X, at.Y);
            // Wider while the page is at least as tall as wide (or narrower than the texture); else a quarter taller.
            if ((Width <= Height || w > Width) && Width < TexturePages.MaxWidth) Wider();
            else if (Height < TexturePages.MaxHeight) Taller(h);
            else if (Width < TexturePages.MaxWidth) Wider();
            else return null;
        }
    }

    /// <summary>
    /// Makes the page a quarter taller at a time (never wider, up to the largest height) until at
    /// least <paramref name="share"/> of its area is free: room for textures met after those placed.
    /// </summary>
    internal void KeepFree(double share)
    {
        if (_skyline.Count == 0) return;
        while (Height < TexturePages.MaxHeight && _usedArea > (1 - share) * Width * Height) Taller(0);
    }

    /// <summary>A quarter taller, and at least <paramref name="h"/> tall.</summary>
    void Taller(int h) => Height = Math.Min(TexturePages.MaxHeight, RoundUp(Math.Max(Height + Height / 4, h)));

    /// <summary>Pixels the textures on the page cover, their padding included.</summary>
    long _usedArea;

    /// <summary>Doubles the width: the new half is an empty run of the skyline.</summary>
    void Wider()
    {
        _skyline.Add((Width, 0, Width));
        Width *= 2;
    }

    /// <summary>The lowest place (then the leftmost) where a w x h room sits on the skyline; the skyline is raised over it.</summary>
    (int X, int Y)? PlaceOnSkyline(int w, int h)
    {
        int best = -1, bestY = int.MaxValue, bestX = 0;
        for (int i = 0; i < _skyline.Count; i++)
        {
            int x = _skyline[i].X;
            if (x + w > Width) break;
            int y = 0, covered = 0;
            for (int j = i; j < _skyline.Count && covered < w; j++)
            {
                y = Math.Max(y, _skyline[j].Y);
                covered += _skyline[j].Width;
            }
            if (covered < w || y + h > Height) continue;
            if (y < bestY)
            {
                best = i;
                bestY = y;
                bestX = x;
            }
        }
        if (best < 0) return null;
        // The runs under the new room are cut away and the room's top put in their place.
        int end = bestX + w;
        int k = best;
        while (k < _skyline.Count && _skyline[k].X < end)
        {
            var run = _skyline[k];
            if (run.X + run.Width > end)
            {
                _skyline[k] = (end, run.Y, run.X + run.Width - end);
                break;
            }
            _skyline.RemoveAt(k);
        }
        _skyline.Insert(best, (bestX, bestY + h, w));
        // Neighbouring runs of one height join.
        for (int i = _skyline.Count - 1; i > 0; i--)
            if (_skyline[i - 1].Y == _skyline[i].Y)
            {
                _skyline[i - 1] = (_skyline[i - 1].X, _skyline[i - 1].Y, _skyline[i - 1].Width + _skyline[i].Width);
                _skyline.RemoveAt(i);
            }
        return (bestX, bestY);
    }

    Slot Add(TexturePages owner, Texture t, int x, int y)
    {
        var slot = owner.BlankSlot().Take(owner, this, t, x + TexturePages.Padding, y + TexturePages.Padding);
        _slots.Add(slot);
        _usedArea += (long)(t.PixelWidth + 2 * TexturePages.Padding) * (t.PixelHeight + 2 * TexturePages.Padding);
        return slot;
    }

    /// <summary>Gives the slot's room back.</summary>
    internal void Remove(Slot slot)
    {
        slot.Gone = true;
        _slots.Remove(slot);
        int pad = TexturePages.Padding;
        _free.Add((slot.X - pad, slot.Y - pad, slot.Texture.PixelWidth + 2 * pad, slot.Texture.PixelHeight + 2 * pad));
        _usedArea -= (long)(slot.Texture.PixelWidth + 2 * pad) * (slot.Texture.PixelHeight + 2 * pad);
    }

    const int MinSize = 512;

    /// <summary>Heights grow in steps of 64 pixels (a page's height need not be a power of two).</summary>
    static int RoundUp(int n) => (n + 63) / 64 * 64;

    static int PowerOfTwo(int n)
    {
        int p = 16;
        while (p < n) p *= 2;
        return p;
    }
}
