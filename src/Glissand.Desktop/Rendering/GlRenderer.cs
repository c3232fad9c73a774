using Glissand.Engine;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Glissand.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Glissand.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with GL: the frame's vertices and the indices are sent once per
/// frame, the kept vertices of large meshes (terrain, caves) stay on the GPU and only their changed
/// ranges are sent; then each camera's pass (viewport, clear, batches) is drawn with a built-in
/// effect per shader kind. Vertex
/// colours and textures are premultiplied. Triangles are drawn from both sides, so the world's
/// winding needs no flip.
/// </summary>
public sealed partial class GlRenderer : IDisposable
{
    sealed class GpuTexture(Texture2D texture, int version)
    {
        public readonly Texture2D Texture = texture;
        public int Version = version;
        /// <summary>Straight-alpha copy for alpha test, made when first needed.</summary>
        public Texture2D? Straight;
        public int StraightVersion = -1;

        public void Dispose()
        {
            Texture.Dispose();
            Straight?.Dispose();
        }
    }

    readonly GraphicsDevice _gd;
    readonly BasicEffect _basic;
    /// <summary>Untextured: vertex colour times one colour, for batches that sample one texture of one colour.</summary>
    readonly BasicEffect _flat;
    readonly AlphaTestEffect _alphaTest;
    readonly Texture2D _white;
    readonly BlendState _additive;
    readonly RasterizerState _raster;
    readonly List<GpuTexture> _dead = new();
    readonly List<EngineTexture> _prepared = new();
    readonly List<EngineTexture> _uploading = new();
    readonly List<EngineTexture> _sent = new();
    DynamicVertexBuffer? _vertices;
    DynamicVertexBuffer? _retained;
    VertexBuffer? _bound;
    bool _depthWritten;
    DynamicIndexBuffer? _indices;

    public GlRenderer(GraphicsDevice gd)
    {
        _gd = gd;
        _basic = new BasicEffect(gd) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, FogEnabled = false };
        _flat = new BasicEffect(gd) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false, FogEnabled = false };
        _alphaTest = new AlphaTestEffect(gd) { VertexColorEnabled = true, AlphaFunction = CompareFunction.GreaterEqual };
        _white = new Texture2D(gd, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { XnaColor.White });
        _additive = new BlendState
        {
            Name = "premultiplied additive",
            ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One, ColorBlendFunction = BlendFunction.Add,
            AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One, AlphaBlendFunction = BlendFunction.Add,
        };
        _raster = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        EngineTexture.ReleasedAny += OnTextureReleased;
        EngineTexture.PreparedAny += OnTexturePrepared;
    }

    public DrawList List { get; } = new();

    /// <summary>Draw calls issued in the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    public int LastTriangles { get; private set; }

    /// <summary>Milliseconds the last frame spent building its draw list (the rest of the draw is GL submission).</summary>
    public double LastBuildMs { get; private set; }

    /// <summary>Builds and draws one frame of <paramref name="runtime"/> into the back buffer.</summary>
    public void Draw(Runtime runtime)
    {
        Build(runtime);
        Submit();
    }

    /// <summary>A frame is built and its drawing not yet issued.</summary>
    public bool HasBuiltFrame { get; private set; }

    /// <summary>
    /// Builds the frame's draw list and makes its textures ready on the GPU, without touching the
    /// back buffer: this may run while the previous frame is still being shown. Everything the
    /// draw needs is taken here, so what the game does after this (an object destroyed, its
    /// texture released, a scene loaded) does not change the frame.
    /// </summary>
    public void Build(Runtime runtime)
    {
        FreeDeadTextures();
        UploadPreparedTextures();
        var list = List;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        list.Build(runtime);
        LastBuildMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        SendPages(list.TexturePages);
        if (_batchTextures.Length < list.BatchCount)
        {
            _batchTextures = new Texture2D?[Math.Max(list.BatchCount, _batchTextures.Length * 2)];
            _batchSamplers = new SamplerState[_batchTextures.Length];
            _batchFlat = new Microsoft.Xna.Framework.Vector4?[_batchTextures.Length];
        }
        LearnDrawnPageTextures(list.TexturePages);
        for (int b = 0; b < list.BatchCount; b++)
        {
            ref var batch = ref list.Batches[b];
            _batchFlat[b] = FlatColourOf(in batch);
            if (batch.Page != null)
            {
                _batchTextures[b] = batch.IndexCount < 3 ? null : (batch.Page.BackendHandle as GpuPage)?.Texture;
                _batchSamplers[b] = batch.Page.PointFilter ? SamplerState.PointClamp : SamplerState.LinearClamp;
                continue;
            }
            // Being painted in the background (null): drawn from the next frame on.
            _batchTextures[b] = batch.IndexCount < 3 ? null : GpuOf(batch.Texture, batch.Shader == ShaderKind.AlphaTestCutout);
            _batchSamplers[b] = SamplerOf(batch.Texture);
        }
        _builtBatches = list.BatchCount;
        HasBuiltFrame = true;
    }

    Texture2D?[] _batchTextures = new Texture2D?[64];
    SamplerState[] _batchSamplers = new SamplerState[64];
    Microsoft.Xna.Framework.Vector4?[] _batchFlat = new Microsoft.Xna.Framework.Vector4?[64];
    int _builtBatches;

    /// <summary>
    /// Draws the built frame into the back buffer and hands it to the driver at once, so a
    /// software rasteriser works on it while the main thread goes on.
    /// </summary>
    public void Submit()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { SubmitBuilt(); }
        finally { LastSubmitMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds; }
    }

    /// <summary>Milliseconds the last frame spent issuing its drawing to GL (uploads, passes, draws, the flush).</summary>
    public double LastSubmitMs { get; private set; }

    /// <summary>Of <see cref="LastSubmitMs"/>: sending the frame's vertices and indices.</summary>
    public double LastUploadMs { get; private set; }

    /// <summary>Of <see cref="LastSubmitMs"/>: handing the drawing to the driver at the end (with software GL, waking its raster threads).</summary>
    public double LastFlushMs { get; private set; }

    void SubmitBuilt()
    {
        var list = List;
        var gd = _gd;
        gd.SetRenderTarget(null);
        WarmUpIfAsked();
        int screenW = gd.PresentationParameters.BackBufferWidth, screenH = gd.PresentationParameters.BackBufferHeight;
        gd.Viewport = new Viewport(0, 0, screenW, screenH);
        gd.ScissorRectangle = new Microsoft.Xna.Framework.Rectangle(0, 0, screenW, screenH);
        gd.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaColor.Black, 1f, 0);
        LastDrawCalls = 0;
        LastTriangles = 0;
        bool built = HasBuiltFrame;
        HasBuiltFrame = false;
        if (!built || list.PassCount == 0)
        {
            GlFlush.Run();
            return;
        }

        long uploading = System.Diagnostics.Stopwatch.GetTimestamp();
        Upload(list);
        LastUploadMs = System.Diagnostics.Stopwatch.GetElapsedTime(uploading).TotalMilliseconds;
        gd.RasterizerState = _raster;
        int unsent = TrianglesToDraw(list), issued = 0;
        bool handedOver = false;
        for (int p = 0; p < list.PassCount; p++)
        {
            ref var pass = ref list.Passes[p];
            var vp = ViewportOf(pass.PixelRect, screenW, screenH);
            if (vp.Width <= 0 || vp.Height <= 0) continue;
            gd.Viewport = vp;
            gd.ScissorRectangle = vp.Bounds;
            switch (pass.ClearFlags)
            {
                case CameraClearFlags.SolidColor:
                    gd.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, ToXna(pass.BackgroundColor), 1f, 0);
                    break;
                case CameraClearFlags.Depth:
                    if (list.PassReadsDepth(p)) gd.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaColor.Transparent, 1f, 0);
                    break;
            }
            var viewProjection = ToXna(pass.ViewProjection);
            // Transparent batches only test depth against what wrote it; with nothing writing depth
            // in this pass the test is skipped, which saves software GL a read per pixel.
            _depthWritten = false;
            int end = Math.Min(pass.FirstBatch + pass.BatchCount, _builtBatches);
            for (int b = pass.FirstBatch; b < end; b++)
            {
                ref var batch = ref list.Batches[b];
                var texture = _batchTextures[b];
                if (batch.IndexCount < 3 || texture == null) continue;
                var vb = batch.Retained ? (VertexBuffer?)_retained : _vertices;
                if (vb == null) continue;
                if (!ReferenceEquals(vb, _bound))
                {
                    gd.SetVertexBuffer(vb);
                    _bound = vb;
                }
                DrawBatch(ref batch, texture, _batchSamplers[b], viewProjection, _batchFlat[b]);
                int drawn = batch.IndexCount / 3;
                issued += drawn;
                unsent -= drawn;
                if (!handedOver && issued >= HandOverTriangles && unsent >= HandOverTriangles)
                {
                    GlFlush.Run();
                    handedOver = true;
                }
            }
        }
        Array.Clear(_batchTextures, 0, _builtBatches); // no stale references keep textures alive
        long flushing = System.Diagnostics.Stopwatch.GetTimestamp();
        GlFlush.Run();
        LastFlushMs = System.Diagnostics.Stopwatch.GetElapsedTime(flushing).TotalMilliseconds;
        LetGoOfSent();
    }

    /// <summary>
    /// Triangles issued after which the drawing so far is handed to the driver, once a frame, while
    /// at least as many are still to come: a software rasteriser then draws that share while the
    /// driver's GL thread still bins the rest, instead of starting only when all are binned. Each
    /// hand-over wakes the raster threads and walks every tile once more, so a frame has at most
    /// one, and only a busy one (the stress frame, the game's busiest ones).
    /// </summary>
    const int HandOverTriangles = 1500;

    /// <summary>Triangles of the built frame's batches that will be drawn.</summary>
    int TrianglesToDraw(DrawList list)
    {
        int n = 0, end = Math.Min(list.BatchCount, _builtBatches);
        for (int b = 0; b < end; b++)
            if (list.Batches[b].IndexCount >= 3 && _batchTextures[b] != null) n += list.Batches[b].IndexCount / 3;
        return n;
    }

    // The projections last given to the effects (their world and view stay the identity: vertices come in world space, the view is in the projection).
    XnaMatrix _basicProjection = XnaMatrix.Identity, _alphaTestProjection = XnaMatrix.Identity, _flatProjection = XnaMatrix.Identity;

    /// <summary>Whether a batch of the built frame is drawn with the untextured effect (see <see cref="FlatColourOf"/>).</summary>
    public static bool DrawsUntextured(in DrawBatch batch) => FlatColourOf(in batch) != null;

    /// <summary>
    /// The premultiplied colour (0-1) of every texel a batch samples, when it samples one texture
    /// of one colour with a shader that multiplies it in: it is then drawn with the untextured
    /// effect and that colour, the same pixels for less work per pixel (no texture fetch or
    /// filtering, one interpolated value less). Null otherwise, and for a texture on a page until
    /// its room holds it (a room waiting for its pixels is clear).
    /// </summary>
    static Microsoft.Xna.Framework.Vector4? FlatColourOf(in DrawBatch batch)
    {
        var t = batch.Source;
        if (t == null || batch.Shader == ShaderKind.AlphaTestCutout || t.IsReleased || batch.IndexCount < 3) return null;
        if (!t.IsUniform(out byte r, out byte g, out byte b, out byte a)) return null;
        if (batch.Page != null && !InItsRoom(batch.Page, t)) return null;
        return new Microsoft.Xna.Framework.Vector4(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>The page holds the texture's current pixels in its room.</summary>
    static bool InItsRoom(TexturePage page, EngineTexture t)
    {
        var slots = page.Slots;
        for (int i = 0; i < slots.Count; i++)
            if (ReferenceEquals(slots[i].Texture, t)) return !slots[i].Gone && slots[i].SentVersion == t.Version;
        return false;
    }

    /// <summary>
    /// Learns the opacity (and single colour) of the page textures drawn this frame while their
    /// pixels are in memory, once per version: the draw list draws solid batches of them unblended
    /// from the next frame on without reading pixels itself.
    /// </summary>
    static void LearnDrawnPageTextures(TexturePages pages)
    {
        var open = pages.Pages;
        for (int i = 0; i < open.Count; i++)
        {
            var slots = open[i].Slots;
            for (int s = 0; s < slots.Count; s++)
                if (slots[s].DrawnNow && slots[s].Texture.HasPixelsInMemory) _ = slots[s].Texture.IsOpaque;
        }
    }

    void DrawBatch(ref DrawBatch batch, Texture2D texture, SamplerState sampler, in XnaMatrix viewProjection, Microsoft.Xna.Framework.Vector4? flat = null)
    {
        var gd = _gd;
        gd.SamplerStates[0] = sampler;
        Effect effect;
        if (batch.Shader == ShaderKind.AlphaTestCutout)
        {
            // What passes the test is drawn solid in its own colour, so it samples a straight-alpha copy.
            // Effect values are set only when they change: each set makes the effect send its
            // constants to the driver again at the next draw.
            if (_alphaTestProjection != viewProjection) _alphaTest.Projection = _alphaTestProjection = viewProjection;
            if (!ReferenceEquals(_alphaTest.Texture, texture)) _alphaTest.Texture = texture;
            int reference = Math.Clamp((int)MathF.Round(batch.Cutoff * 255f), 0, 255);
            if (_alphaTest.ReferenceAlpha != reference) _alphaTest.ReferenceAlpha = reference;
            gd.BlendState = BlendState.Opaque;
            gd.DepthStencilState = DepthStencilState.Default;
            _depthWritten = true;
            effect = _alphaTest;
        }
        else
        {
            if (flat is { } c)
            {
                // The effect's colour is its diffuse colour times its alpha: the premultiplied texel.
                var rgb = c.W > 0 ? new Microsoft.Xna.Framework.Vector3(c.X / c.W, c.Y / c.W, c.Z / c.W) : Microsoft.Xna.Framework.Vector3.Zero;
                if (_flatProjection != viewProjection) _flat.Projection = _flatProjection = viewProjection;
                if (_flat.DiffuseColor != rgb) _flat.DiffuseColor = rgb;
                if (_flat.Alpha != c.W) _flat.Alpha = c.W;
                effect = _flat;
            }
            else
            {
                if (_basicProjection != viewProjection) _basic.Projection = _basicProjection = viewProjection;
                if (!ReferenceEquals(_basic.Texture, texture)) _basic.Texture = texture;
                effect = _basic;
            }
            // Solid batches blend to what they write: drawn without blending, software GL reads no destination.
            gd.BlendState = batch.Shader == ShaderKind.Additive ? _additive : batch.Opaque || batch.Solid ? BlendState.Opaque : BlendState.AlphaBlend;
            gd.DepthStencilState = batch.Opaque ? DepthStencilState.Default : _depthWritten ? DepthStencilState.DepthRead : DepthStencilState.None;
            if (batch.Opaque) _depthWritten = true;
        }
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            gd.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, batch.StartIndex, batch.IndexCount / 3);
        }
        LastDrawCalls++;
        LastTriangles += batch.IndexCount / 3;
    }

    void Upload(DrawList list)
    {
        _bound = null;
        UploadRetained(list);
        if (list.IndexCount == 0) return;
        if (list.VertexCount > 0)
        {
            if (_vertices == null || _vertices.VertexCount < list.VertexCount)
            {
                _vertices?.Dispose();
                _vertices = new DynamicVertexBuffer(_gd, VertexPositionColorTexture.VertexDeclaration, Room(list.VertexCount, list.Vertices.Length), BufferUsage.WriteOnly);
            }
            // DrawVertex has the position-colour-texture layout byte for byte.
            _vertices.SetData(list.Vertices, 0, list.VertexCount, SetDataOptions.Discard);
        }
        if (_indices == null || _indices.IndexCount < list.IndexCount)
        {
            _indices?.Dispose();
            _indices = new DynamicIndexBuffer(_gd, IndexElementSize.ThirtyTwoBits, Room(list.IndexCount, list.Indices.Length), BufferUsage.WriteOnly);
        }
        _indices.SetData(list.Indices, 0, list.IndexCount, SetDataOptions.Discard);
        _gd.Indices = _indices;
    }

    /// <summary>Sends the kept vertices that changed; all of them when the store moved or the GPU copy is too small.</summary>
    void UploadRetained(DrawList list)
    {
        int stride = VertexPositionColorTexture.VertexDeclaration.VertexStride;
        bool whole = list.RetainedResent;
        if (_retained == null || _retained.VertexCount < list.RetainedVertexCount)
        {
            _retained?.Dispose();
            _retained = list.RetainedVertexCount == 0 ? null
                : new DynamicVertexBuffer(_gd, VertexPositionColorTexture.VertexDeclaration, Room(list.RetainedVertexCount, list.RetainedVertices.Length), BufferUsage.WriteOnly);
            whole = true;
        }
        if (_retained != null)
        {
            if (whole && list.RetainedVertexCount > 0)
                _retained.SetData(list.RetainedVertices, 0, list.RetainedVertexCount, SetDataOptions.None);
            else
                foreach (var (start, count) in list.RetainedChanges)
                    _retained.SetData(start * stride, list.RetainedVertices, start, count, stride, SetDataOptions.None);
        }
        list.RetainedTaken();
    }

    /// <summary>
    /// Room for a GPU store of <paramref name="needed"/> items: as much as the draw list's own array
    /// holds (<paramref name="listRoom"/>), so the store is made anew (a new buffer, allocations and
    /// driver work in that frame) only when that array grew, not in the first busy frames of play.
    /// </summary>
    static int Room(int needed, int listRoom) => Math.Max(needed, listRoom);

    /// <summary>The GPU copy of a texture, sent first when missing or changed; <paramref name="straight"/> asks for the straight-alpha copy.</summary>
    Texture2D? GpuOf(EngineTexture? t, bool straight = false)
    {
        if (t == null || (t.IsReleased && !t.CanRepaint)) return _white;
        if (t.BackendHandle == null && !t.HasPixelsInMemory && t.CanRepaint && PaintInBackground)
        {
            lock (_painting) if (_unpaintable.Contains(t)) return _white;
            PaintLater(t);
            return null;
        }
        if (t.BackendHandle is GpuTexture current && current.Version == t.Version && Fits(current, t))
        {
            if (!straight) return current.Texture;
            if (current.Straight != null && current.StraightVersion == t.Version) return current.Straight;
        }
        var sent = Send(t);
        return straight ? StraightOf(t, sent) : sent;
    }

    Texture2D Send(EngineTexture t)
    {
        var pixels = t.Pixels; // paints a lazily made texture (bumps its version)
        if (t.BackendHandle is GpuTexture g && Fits(g, t))
        {
            if (g.Version != t.Version)
            {
                g.Texture.SetData(pixels);
                g.Version = t.Version;
                _sent.Add(t);
            }
            return g.Texture;
        }
        if (t.BackendHandle is GpuTexture old) old.Dispose();
        var tex = new Texture2D(_gd, t.PixelWidth, t.PixelHeight, false, SurfaceFormat.Color);
        tex.SetData(pixels);
        t.BackendHandle = new GpuTexture(tex, t.Version);
        _sent.Add(t);
        return tex;
    }

    /// <summary>
    /// A texture first met unpainted is painted on a worker and drawn from the frame after it is
    /// ready, rather than stalling the frame (things enter from beyond the view's margin, so the
    /// wait is rarely seen). On by default.
    /// </summary>
    public bool PaintInBackground { get; set; } = true;

    /// <summary>Textures met unpainted and handed to a worker so far.</summary>
    public int BackgroundPaints { get; private set; }

    readonly HashSet<EngineTexture> _painting = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<EngineTexture> _unpaintable = new(ReferenceEqualityComparer.Instance);

    // Work items of paintings done, handed out again: a texture met unpainted queues no closure.
    readonly Stack<Painting> _sparePaintings = new();

    /// <summary>One texture's painting on a worker.</summary>
    sealed class Painting(GlRenderer owner) : IThreadPoolWorkItem
    {
        public EngineTexture? Texture;

        public void Execute() => owner.Paint(this);
    }

    void PaintLater(EngineTexture t)
    {
        Painting job;
        lock (_painting)
        {
            if (!_painting.Add(t)) return;
            job = _sparePaintings.Count > 0 ? _sparePaintings.Pop() : new Painting(this);
        }
        BackgroundPaints++;
        job.Texture = t;
        ThreadPool.UnsafeQueueUserWorkItem(job, preferLocal: false);
    }

    void Paint(Painting job)
    {
        var t = job.Texture!;
        job.Texture = null;
        bool failed = false;
        try { t.Prepare(); }
        catch (Exception e)
        {
            failed = true;
            Glissand.Engine.Log.Warning($"[Textures] could not paint '{t.Name}': {e.Message}; it draws plain");
        }
        lock (_painting)
        {
            _painting.Remove(t);
            if (failed) _unpaintable.Add(t);
            _sparePaintings.Push(job);
        }
    }

    static bool Fits(GpuTexture g, EngineTexture t) => g.Texture.Width == t.PixelWidth && g.Texture.Height == t.PixelHeight && !g.Texture.IsDisposed;

    /// <summary>
    /// GL (in software, in main memory too) keeps its own copy of every texture: once a frame that
    /// sent textures is drawn, those that can paint themselves again let go of their memory copy.
    /// </summary>
    void LetGoOfSent()
    {
        if (LetGoOfSentPixels) foreach (var t in _sent) t.LetGoOfPixels();
        _sent.Clear();
    }

    /// <summary>Lets go of the memory copy of self-painting textures once sent (on by default).</summary>
    public bool LetGoOfSentPixels { get; set; } = true;

    Texture2D StraightOf(EngineTexture? t, Texture2D premultiplied)
    {
        if (t == null || t.BackendHandle is not GpuTexture g) return premultiplied;
        if (g.Straight != null && g.StraightVersion == t.Version) return g.Straight;
        var src = t.Pixels;
        // In the renderer's reused buffer, every byte written: a clear pixel is clear black.
        var straight = Scratch(src.Length);
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            straight[i + 3] = (byte)a;
            if (a == 0)
            {
                straight[i] = straight[i + 1] = straight[i + 2] = 0;
                continue;
            }
            straight[i] = (byte)Math.Min(255, src[i] * 255 / a);
            straight[i + 1] = (byte)Math.Min(255, src[i + 1] * 255 / a);
            straight[i + 2] = (byte)Math.Min(255, src[i + 2] * 255 / a);
        }
        g.Straight ??= new Texture2D(_gd, t.PixelWidth, t.PixelHeight, false, SurfaceFormat.Color);
        g.Straight.SetData(straight, 0, src.Length);
        g.StraightVersion = t.Version;
        return g.Straight;
    }

    /// <summary>The GPU copy of a shared texture page.</summary>
    sealed class GpuPage(TexturePage page, RenderTarget2D texture)
    {
        public readonly TexturePage Page = page;
        public RenderTarget2D Texture = texture;
    }

    readonly List<GpuPage> _gpuPages = new();
    byte[] _scratch = new byte[4096];

    /// <summary>Most bytes sent into a page at once.</summary>
    const int BandBytes = 1 << 20;

    /// <summary>
    /// Most bytes a frame sends into pages for textures it does not draw (placed ahead with the
    /// scene), unless a page was made or grew in it (the scene's first frame).
    /// </summary>
    const int AheadBytesPerFrame = 2 << 20;

    /// <summary>
    /// Brings the GPU pages up to date before the frame draws: a page that grew is made anew with
    /// its old content copied in, a texture that joined or changed is sent into its place with its
    /// edge pixels around it, and pages no longer open are freed. Textures placed ahead of their
    /// first draw are sent once painted, in a frame that writes into a page anyway: a write waits
    /// for the driver to finish the frames that read the page, a wait each frame that writes pays
    /// once, so they go along with what that frame sends rather than each in a frame of its own.
    /// </summary>
    void SendPages(TexturePages pages)
    {
        for (int i = _gpuPages.Count - 1; i >= 0; i--)
        {
            var g = _gpuPages[i];
            if (Contains(pages.Pages, g.Page)) continue;
            g.Texture.Dispose();
            g.Page.BackendHandle = null;
            _gpuPages.RemoveAt(i);
        }
        var open = pages.Pages;
        bool made = false, wrote = false;
        for (int i = 0; i < open.Count; i++)
        {
            var page = open[i];
            if (page.BackendHandle is not GpuPage g)
            {
                g = new GpuPage(page, NewPage(page));
                page.BackendHandle = g;
                _gpuPages.Add(g);
                made = true;
            }
            else if (g.Texture.Width != page.Width || g.Texture.Height != page.Height)
            {
                // The old content is drawn into the grown page on the GPU, pixel for pixel.
                var old = g.Texture;
                var grown = NewPage(page);
                CopyPage(old, grown);
                old.Dispose();
                g.Texture = grown;
                made = true;
            }
            var slots = page.Slots;
            for (int s = 0; s < slots.Count; s++)
                if (slots[s].DrawnNow) wrote |= SendSlot(g.Texture, slots[s]);
        }
        if (!made && !wrote) return;
        int ahead = made ? int.MaxValue : AheadBytesPerFrame;
        for (int i = 0; i < open.Count && ahead > 0; i++)
        {
            var slots = open[i].Slots;
            var gpu = ((GpuPage)open[i].BackendHandle!).Texture;
            for (int s = 0; s < slots.Count && ahead > 0; s++)
            {
                var slot = slots[s];
                var t = slot.Texture;
                // Only what is painted already (by the scene's preparation) goes ahead.
                if (slot.DrawnNow || !t.HasPixelsInMemory || slot.SentVersion == t.Version) continue;
                SendRoom(gpu, slot, t.Pixels, 0);
                slot.SentVersion = t.Version;
                slot.SentAhead = true;
                // The page holds it now: its memory copy goes once this frame is drawn, before the
                // hand-over's compaction, rather than staying in the heap until its first draw.
                _sent.Add(t);
                ahead -= (t.PixelWidth + 2 * TexturePages.Padding) * (t.PixelHeight + 2 * TexturePages.Padding) * 4;
            }
        }
    }

    SpriteBatch? _copier;

    /// <summary>Draws a page's content into a larger one, pixel for pixel, at its top-left corner.</summary>
    void CopyPage(Texture2D from, RenderTarget2D into)
    {
        _gd.SetRenderTarget(into);
        _copier ??= new SpriteBatch(_gd);
        _copier.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _copier.Draw(from, Microsoft.Xna.Framework.Vector2.Zero, XnaColor.White);
        _copier.End();
        _gd.SetRenderTarget(null);
    }

    /// <summary>A page's GPU texture: a render target, so a grown page can take the old one's content by drawing it.</summary>
    RenderTarget2D NewPage(TexturePage page) =>
        new(_gd, page.Width, page.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

    static bool Contains(IReadOnlyList<TexturePage> pages, TexturePage page)
    {
        for (int i = 0; i < pages.Count; i++) if (ReferenceEquals(pages[i], page)) return true;
        return false;
    }

    byte[] Scratch(int n)
    {
        if (_scratch.Length < n) _scratch = new byte[Math.Max(n, _scratch.Length * 2)];
        return _scratch;
    }

    /// <summary>Makes the page hold what the frame draws from the slot; true when it wrote into the page.</summary>
    bool SendSlot(Texture2D gpu, TexturePage.Slot slot)
    {
        var t = slot.Texture;
        if (slot.SentVersion == t.Version && slot.SentVersion >= 0) return false;
        slot.SentAhead = false;
        bool unpaintable;
        lock (_painting) unpaintable = _unpaintable.Contains(t);
        if (!t.HasPixelsInMemory && t.CanRepaint && PaintInBackground && !unpaintable && !t.OnGpu)
        {
            // Painted on a worker; until then its room shows nothing rather than what lay there before.
            PaintLater(t);
            if (slot.Cleared) return false;
            SendRoom(gpu, slot, null, 0);
            slot.Cleared = true;
            return true;
        }
        if (unpaintable)
        {
            SendRoom(gpu, slot, null, 255); // drawn plain, as a texture that could not be painted is
            slot.SentVersion = t.Version;
            return true;
        }
        var px = t.Pixels; // paints a lazily made texture (bumps its version)
        SendRoom(gpu, slot, px, 0);
        slot.SentVersion = t.Version;
        _sent.Add(t);
        return true;
    }

    /// <summary>
    /// Writes a slot's room (the texture with its padding) in bands of rows: each row is the
    /// texture's row with its first and last pixels repeated, the rows above and below repeat its
    /// first and last rows. Without pixels every byte is <paramref name="fill"/>.
    /// </summary>
    void SendRoom(Texture2D gpu, TexturePage.Slot slot, byte[]? px, byte fill)
    {
        var t = slot.Texture;
        int pad = TexturePages.Padding, w = t.PixelWidth, h = t.PixelHeight, pw = w + 2 * pad, ph = h + 2 * pad;
        int rows = Math.Clamp(BandBytes / (pw * 4), 1, ph);
        for (int y0 = 0; y0 < ph; y0 += rows)
        {
            int n = Math.Min(rows, ph - y0);
            var buf = Scratch(pw * n * 4);
            if (px == null) Array.Fill(buf, fill, 0, pw * n * 4);
            else
                for (int r = 0; r < n; r++)
                {
                    int src = Math.Clamp(y0 + r - pad, 0, h - 1) * w * 4, row = r * pw * 4;
                    Buffer.BlockCopy(px, src, buf, row + pad * 4, w * 4);
                    for (int p = 0; p < pad; p++)
                    {
                        Buffer.BlockCopy(px, src, buf, row + p * 4, 4);
                        Buffer.BlockCopy(px, src + (w - 1) * 4, buf, row + (pad + w + p) * 4, 4);
                    }
                }
            gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(slot.X - pad, slot.Y - pad + y0, pw, n), buf, 0, pw * n * 4);
        }
    }

    static SamplerState SamplerOf(EngineTexture? t)
    {
        if (t == null) return SamplerState.PointClamp;
        bool wrap = t.WrapMode == TextureWrapMode.Repeat;
        return t.PointFilter ? wrap ? SamplerState.PointWrap : SamplerState.PointClamp
                             : wrap ? SamplerState.LinearWrap : SamplerState.LinearClamp;
    }

    void OnTextureReleased(EngineTexture t)
    {
        // Released from game code; the GPU copy goes at the start of the next draw.
        if (t.BackendHandle is GpuTexture g) lock (_dead) _dead.Add(g);
    }

    void OnTexturePrepared(EngineTexture t)
    {
        // Prepared on any thread; sent to the GPU at the start of the next draw.
        lock (_prepared) _prepared.Add(t);
    }

    void UploadPreparedTextures()
    {
        lock (_prepared)
        {
            if (_prepared.Count == 0) return;
            _uploading.AddRange(_prepared);
            _prepared.Clear();
        }
        // Textures that go on a shared page are sent into it when first drawn; their pixels wait in
        // memory. A cut-out one never goes on a page: it is sent with its straight-alpha copy.
        foreach (var t in _uploading)
            if (!t.IsReleased && t.HasPixelsInMemory && (t.DrawnCutOut || !(List.TexturePages.Enabled && TexturePages.Fits(t)))) GpuOf(t, t.DrawnCutOut);
        _uploading.Clear();
    }

    void FreeDeadTextures()
    {
        lock (_dead)
        {
            foreach (var g in _dead) g.Dispose();
            _dead.Clear();
        }
    }

    /// <summary>Engine pixel rect (origin bottom-left) to a GL viewport (origin top-left), clipped to the screen.</summary>
    public static Viewport ViewportOf(Rect r, int screenW, int screenH)
    {
        int x = (int)MathF.Round(r.X), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        int y = screenH - (int)MathF.Round(r.Y) - h;
        int x0 = Math.Clamp(x, 0, screenW), y0 = Math.Clamp(y, 0, screenH);
        int x1 = Math.Clamp(x + w, 0, screenW), y1 = Math.Clamp(y + h, 0, screenH);
        return new Viewport(x0, y0, x1 - x0, y1 - y0);
    }

    static XnaColor ToXna(Glissand.Engine.Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    static XnaMatrix ToXna(in System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    /// <summary>Reads the back buffer (rows from the top, alpha forced opaque) into RGBA bytes.</summary>
    public byte[] ReadBackBuffer(out int width, out int height)
    {
        width = _gd.PresentationParameters.BackBufferWidth;
        height = _gd.PresentationParameters.BackBufferHeight;
        var data = new XnaColor[width * height];
        _gd.GetBackBufferData(data);
        var bytes = new byte[data.Length * 4];
        for (int i = 0; i < data.Length; i++)
        {
            var c = data[i];
            bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = 255;
        }
        return bytes;
    }

    /// <summary>Writes the back buffer to a PNG file (through a temporary file, so it never appears half-written).</summary>
    public void SavePng(string path)
    {
        var bytes = ReadBackBuffer(out int w, out int h);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using (var tex = new Texture2D(_gd, w, h, false, SurfaceFormat.Color))
        {
            tex.SetData(bytes);
            var tmp = path + ".part";
            using (var fs = File.Create(tmp)) tex.SaveAsPng(fs, w, h);
            File.Move(tmp, path, overwrite: true);
        }
    }

    public void Dispose()
    {
        EngineTexture.ReleasedAny -= OnTextureReleased;
        EngineTexture.PreparedAny -= OnTexturePrepared;
        FreeDeadTextures();
        foreach (var p in _gpuPages) p.Texture.Dispose();
        _gpuPages.Clear();
        _copier?.Dispose();
        _vertices?.Dispose();
        _retained?.Dispose();
        _indices?.Dispose();
        _basic.Dispose();
        _flat.Dispose();
        _alphaTest.Dispose();
        _white.Dispose();
        _additive.Dispose();
        _raster.Dispose();
    }
}
