using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glissand.Engine;

/// <summary>
/// One vertex as the GPU gets it: world position, packed premultiplied colour (red in the lowest
/// byte), texture coordinate with the origin at the texture's top-left (v already flipped and the
/// material's offset and scale applied). 24 bytes, laid out like a position-colour-texture vertex.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct DrawVertex
{
    public Vector3 Position;
    public uint Color;
    public Vector2 Uv;

    public DrawVertex(Vector3 position, uint color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }

    /// <summary>Packs a straight-alpha colour as premultiplied RGBA bytes.</summary>
    public static uint Pack(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        uint r = (uint)(Math.Clamp(c.R * a, 0f, 1f) * 255f + 0.5f);
        uint g = (uint)(Math.Clamp(c.G * a, 0f, 1f) * 255f + 0.5f);
        uint b = (uint)(Math.Clamp(c.B * a, 0f, 1f) * 255f + 0.5f);
        uint al = (uint)(a * 255f + 0.5f);
        return r | g << 8 | b << 16 | al << 24;
    }

    /// <summary>The straight-alpha colour of a packed one.</summary>
    public static Engine.Color Unpack(uint p)
    {
        float a = (p >> 24) / 255f;
        if (a <= 0) return Engine.Color.Clear;
        return new Engine.Color((p & 255) / 255f / a, (p >> 8 & 255) / 255f / a, (p >> 16 & 255) / 255f / a, a);
    }
}

/// <summary>
/// A run of triangles drawn in one call: one texture (null = white) or one shared texture page,
/// one shader kind (kinds drawn alike, as tinted, coloured and text, share batches). Colours
/// in the vertices are premultiplied: transparent kinds blend with (one, one minus source alpha),
/// additive with (one, one); alpha test discards texels whose alpha times vertex alpha is below
/// <see cref="Cutoff"/> and writes depth.
/// </summary>
public struct DrawBatch
{
    public Texture? Texture;
    /// <summary>The shared page the batch samples (its UVs point into it); <see cref="Texture"/> is null then.</summary>
    public TexturePage? Page;
    public ShaderKind Shader;
    public float Cutoff;
    /// <summary>Drawn in the opaque pass (depth written) rather than the sorted transparent one.</summary>
    public bool Opaque;
    /// <summary>Indices point into <see cref="DrawList.RetainedVertices"/> (kept on the GPU) rather than the frame's vertices.</summary>
    public bool Retained;
    /// <summary>
    /// Everything in it is drawn at full alpha from opaque texels (or white) with a blending
    /// shader, so blending it gives what writing it over gives: it may be drawn without blending,
    /// in its place in the back-to-front order.
    /// </summary>
    public bool Solid;
    /// <summary>
    /// The one texture all of it samples, alone (<see cref="Texture"/>) or in its room on
    /// <see cref="Page"/>; null when it samples several, or none.
    /// </summary>
    public Texture? Source;
    /// <summary>Range in <see cref="DrawList.Indices"/>; indices point into <see cref="DrawList.Vertices"/>.</summary>
    public int StartIndex;
    public int IndexCount;
    /// <summary>Lowest and one past the highest vertex the batch uses.</summary>
    public int MinVertex;
    public int EndVertex;

    public readonly int TriangleCount => IndexCount / 3;
}

/// <summary>One camera's part of a frame: its matrices, what it clears and its batches.</summary>
public struct CameraPass
{
    public Camera Camera;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    /// <summary>Pixel area, origin bottom-left.</summary>
    public Rect PixelRect;
    public CameraClearFlags ClearFlags;
    public Color BackgroundColor;
    public int FirstBatch;
    public int BatchCount;
}

/// <summary>
/// Builds a frame's geometry from the scene: for each enabled camera in depth order, the
/// active enabled renderers on its layers, opaque ones first (grouped by state), then
/// transparent ones back to front by view depth, ties kept in scene order (parents before
/// children, siblings in order). Consecutive items with the same texture and shader state
/// merge into one batch. Each item's geometry is written while the scene is walked (its objects
/// are at hand then) and copied into place in drawing order after the sort. All arrays are kept
/// and reused, so a steady frame allocates nothing.
/// The GL backend uploads <see cref="Vertices"/> and <see cref="Indices"/> once and draws each
/// batch; the headless backend may just count them.
/// </summary>
public sealed partial class DrawList
{
    struct Item
    {
        /// <summary>Its geometry as recorded during the walk: a run of segments in the record.</summary>
        public int FirstSegment, SegmentCount;
        public int Queue;
        public int State;
        /// <summary>Its world bounds, from which <see cref="Rect"/> is worked out when the regrouping first asks.</summary>
        public Bounds Bounds;
        /// <summary>Where it may show on screen: min x, min y, max x, max y in view-plane units (all-covering when unknown).</summary>
        public Vector4 Rect;
        public bool RectKnown;
    }

    /// <summary>How far ahead a transparent item may be pulled to join the batch before it.</summary>
    const int GroupWindow = 32;

    /// <summary>
    /// One 64-bit sort key per item, so sorting compares integers: opaque before transparent,
    /// then queue, then (opaque) depth near to far in coarse steps and state within a step, or
    /// (transparent) depth far to near, then scene order. Opaque items rely on the depth test for
    /// their order, so drawing the nearest first only saves shading what they hide.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ulong SortKey(int queue, bool opaque, int stateKey, float depth, int order)
    {
        ulong q = (ulong)Math.Clamp(queue, 0, 4095);
        ulong mid = opaque ? (SortableBits(depth) & 0xFFFF0000u) | ((uint)stateKey & 0xFFFFu) : ~SortableBits(depth);
        return (opaque ? 0UL : 1UL << 63) | q << 51 | mid << 19 | ((uint)order & OrderMask);
    }

    /// <summary>The bits of a sort key that hold the item's number in its pass.</summary>
    const ulong OrderMask = 0x7FFFF;

    // Float bits reordered so that unsigned comparison follows numeric order.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint SortableBits(float f)
    {
        uint b = BitConverter.SingleToUInt32Bits(f);
        return (b & 0x80000000u) != 0 ? ~b : b | 0x80000000u;
    }

    const int MaxItemsPerCamera = 0x80000;

    Item[] _items = new Item[256];
    ulong[] _keys = new ulong[256];
    int[] _sorted = new int[256];
    int _itemCount;
    int _order;
    readonly List<Camera> _cameras = new();
    Camera? _walkCamera;
    Matrix4x4 _walkView;
    bool _walkOrthographic;
    ViewVolume _walkVolume;

    public DrawVertex[] Vertices = GC.AllocateUninitializedArray<DrawVertex>(StartVertices);
    public int VertexCount;
    public int[] Indices = GC.AllocateUninitializedArray<int>(StartIndices);
    public int IndexCount;

    /// <summary>
    /// Room for the indices of a run's busiest frames (the slope, a cave, the avalanche and the
    /// screens come to about 14,000), so play does not grow the arrays; pages not yet written
    /// take no memory, and nothing reads past the count.
    /// </summary>
    const int StartIndices = 32768;

    /// <summary>
    /// Room for the vertices drawn anew each frame, as many as the index room holds in sprites
    /// (kept meshes such as the slope's have theirs elsewhere), made the same way.
    /// </summary>
    const int StartVertices = 16384;
    public DrawBatch[] Batches = new DrawBatch[64];
    public int BatchCount;
    public CameraPass[] Passes = new CameraPass[4];
    public int PassCount;

    /// <summary>Renderers drawn in the last build, over all cameras.</summary>
    public int ItemCount { get; private set; }

    /// <summary>Renderers left out of the last build because their bounds lay outside a camera's view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Leaves out renderers whose bounds lie outside the view (on by default).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Lets transparent items join an earlier batch of their state where nothing they pass over overlaps them (on by default).</summary>
    public bool Grouping { get; set; } = true;

    // --- building ----------------------------------------------------------------------------

    /// <summary>Builds the frame for every enabled camera of the running game.</summary>
    public void Build(Runtime? runtime = null)
    {
        runtime ??= Runtime.Current;
        Clear();
        if (runtime == null) return;
        Camera.GetAllCameras(_cameras);
        for (int i = 0; i < _cameras.Count; i++) BuildPass(runtime, _cameras[i]);
        HideCovered();
        ForgetMet();
    }

    /// <summary>Where small textures are packed together, so items of different textures can share a draw call.</summary>
    public TexturePages TexturePages { get; } = new();

    /// <summary>Starts an empty frame.</summary>
    public void Clear()
    {
        SweepRetained();
        TexturePages.NextBuild();
        Array.Fill(_coverBatch, -1);
        _depthWrittenInPass = -1;
        ForgetMet();
        VertexCount = 0;
        IndexCount = 0;
        BatchCount = 0;
        PassCount = 0;
        ItemCount = 0;
        CulledCount = 0;
    }

    /// <summary>Adds one camera's pass to the frame being built.</summary>
    public void BuildPass(Runtime runtime, Camera camera)
    {
        _walkCamera = camera;
        _walkOrthographic = camera.Orthographic;
        _walkView = camera.WorldToCameraMatrix;
        var proj = camera.ProjectionMatrix;
        _walkVolume = new ViewVolume(_walkView * proj, camera.CullMargin);
        _itemCount = 0;
        _order = 0;
        if (PassCount == Passes.Length) Array.Resize(ref Passes, Passes.Length * 2);
        Passes[PassCount] = new CameraPass
        {
            Camera = camera,
            View = _walkView,
            Projection = proj,
            ViewProjection = _walkView * proj,
            PixelRect = camera.PixelRect,
            ClearFlags = camera.ClearFlags,
            BackgroundColor = camera.BackgroundColor,
            FirstBatch = BatchCount,
        };
        StartRecording();
        try
        {
            if (ReferenceEquals(_metFor, runtime))
            {
                // The scene was walked by an earlier pass of this frame: its renderers are read from the list it left.
                var met = _met;
                for (int i = 0; i < _metCount; i++)
                    if (camera.SeesLayer(met[i].Layer) && met[i].Renderer.IsActiveAndEnabled) AddItems(met[i].Renderer);
            }
            else
            {
                _metCount = 0;
                var roots = runtime.Roots;
                for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
                _metFor = runtime;
            }
        }
        finally
        {
            StopRecording(); // a renderer that throws leaves the frame's own arrays in place
            _walkCamera = null;
        }

        // The low bits of a key are the item's number, so the keys sort alone.
        if (!SortedAsBefore(PassCount)) Array.Sort(_keys, 0, _itemCount);
        for (int i = 0; i < _itemCount; i++) _sorted[i] = (int)(_keys[i] & OrderMask);
        KeepOrder(PassCount);
        if (Grouping)
        {
            GroupOpaque();
            GroupTransparent();
        }

        _passBatchStart = BatchCount;
        // Room for all the record holds, so replaying a segment never grows the arrays.
        EnsureVertices(VertexCount + _recVertexCount);
        EnsureIndices(IndexCount + _recIndexCount);
        for (int i = 0; i < _itemCount; i++)
        {
            FetchRecorded(i);
            ref var it = ref _items[_sorted[i]];
            _currentOpaque = it.Queue < Material.OpaqueQueueLimit;
            for (int s = it.FirstSegment; s < it.FirstSegment + it.SegmentCount; s++) Replay(s);
        }
        Array.Clear(_recSegments, 0, _recSegmentCount); // no stale references keep textures alive
        ItemCount += _itemCount;
        Passes[PassCount].BatchCount = BatchCount - Passes[PassCount].FirstBatch;
        PassCount++;
    }

    int _passBatchStart;

    // Per pass, the item numbers in the order the last build's keys sorted to: a scene that stands
    // still walks to the same items with the same keys, and putting them in that order and finding
    // it rising costs a fraction of a sort. Keys are unique (their low bits are the item's number),
    // so a rising order is the sorted one.
    int[][] _lastOrder = new int[4][];
    int[] _lastOrderCount = new int[4];
    ulong[] _keysInOrder = new ulong[256];

    /// <summary>Puts the pass's keys in the last build's order of this pass when that sorts them (then true).</summary>
    bool SortedAsBefore(int pass)
    {
        int n = _itemCount;
        if (pass >= _lastOrder.Length || _lastOrderCount[pass] != n || n < 2) return false;
        var order = _lastOrder[pass];
        var keys = _keys;
        if (_keysInOrder.Length < keys.Length) _keysInOrder = new ulong[keys.Length];
        var into = _keysInOrder;
        ulong previous = keys[order[0]];
        into[0] = previous;
        for (int i = 1; i < n; i++)
        {
            ulong k = keys[order[i]];
            if (k <= previous) return false;
            into[i] = k;
            previous = k;
        }
        (_keys, _keysInOrder) = (_keysInOrder, _keys);
        return true;
    }

    /// <summary>Keeps the pass's sorted item numbers for the next build's <see cref="SortedAsBefore"/>.</summary>
    void KeepOrder(int pass)
    {
        if (pass >= _lastOrder.Length)
        {
            Array.Resize(ref _lastOrder, Math.Max(pass + 1, _lastOrder.Length * 2));
            Array.Resize(ref _lastOrderCount, _lastOrder.Length);
        }
        int n = _itemCount;
        ref var order = ref _lastOrder[pass];
        if (order == null || order.Length < n) order = new int[Math.Max(n, _sorted.Length)];
        Array.Copy(_sorted, order, n);
        _lastOrderCount[pass] = n;
    }

    bool _currentOpaque;

    void Walk(GameObject go)
    {
        if (!go.Live || !go.ActiveInHierarchy || !go.Exists) return;
        int layer = go.Layer;
        bool sees = _walkCamera!.SeesLayer(layer);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var r = comps[i].AsRenderer;
            if (r == null || !r.IsActiveAndEnabled) continue;
            if (_metCount == _met.Length) Array.Resize(ref _met, _met.Length * 2);
            _met[_metCount++] = new Met { Renderer = r, Layer = layer };
            if (sees) AddItems(r);
        }
        WalkChildren(go.Transform.ChildList);
    }

    /// <summary>An active, enabled renderer of a live object met by the frame's walk of the scene, in scene order, with its object's layer.</summary>
    struct Met
    {
        public Renderer Renderer;
        public int Layer;
    }

    // The frame's first pass walks the scene and lists what it met; the other cameras' passes read the
    // list, so a camera that sees few layers costs little however full the scene is. Room for a
    // busy run's renderers (the slope's columns, the props, the screens: over a thousand).
    Met[] _met = new Met[2048];
    int _metCount;
    Runtime? _metFor;

    /// <summary>Empties the walk's list, so the next pass walks the scene and no stale entry keeps a renderer (or a texture) alive.</summary>
    void ForgetMet()
    {
        _lastStateSource = null;
        Array.Clear(_met, 0, _metCount);
        _metCount = 0;
        _metFor = null;
    }

    /// <summary>The renderer's draw items for the pass being built, emitted into the record and given their sort keys.</summary>
    void AddItems(Renderer r)
    {
        if (r is MeshRenderer mr)
        {
            AddMeshItems(mr);
            return;
        }
        int n = r.DrawItemCount;
        if (n == 0) return;
        var bounds = r.Bounds;
        if (Culling && !_walkVolume.Sees(bounds)) { CulledCount++; return; }
        var cam = _walkCamera!;
        for (int k = 0; k < n; k++)
        {
            var mat = r.GetDrawMaterial(k);
            if (mat == null) continue;
            if (!StartItem(mat, out int queue)) return;
            float depth = Vector3.Transform(r.SortPoint(k, bounds), _walkView).Z;
            // Emitted now, while its objects are at hand, and copied out in drawing order after the sort.
            r.Emit(this, k, cam);
            AddItem(queue, depth, in bounds);
        }
    }

    /// <summary>
    /// <see cref="AddItems"/> for a mesh renderer, the most common kind by far: what it would read
    /// through its overridable members (the mesh, the world matrix and bounds, the material) is
    /// read once for all its items; what it emits and in which order is the same.
    /// </summary>
    void AddMeshItems(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh == null) return;
        int n = mesh.SubMeshCount;
        ref readonly var world = ref r.WorldMatrix;
        var bounds = mesh.Bounds.Transformed(world);
        if (Culling && !_walkVolume.Sees(bounds)) { CulledCount++; return; }
        float depth = Vector3.Transform(bounds.Center, _walkView).Z;
        for (int k = 0; k < n; k++)
        {
            var mat = r.GetDrawMaterial(k);
            if (mat == null) continue;
            if (!StartItem(mat, out int queue)) return;
            AddMesh(mesh, k, mat, world, mat.MainTexture, r);
            AddItem(queue, depth, in bounds);
        }
    }

    /// <summary>
    /// Opens an item of <paramref name="material"/> for the geometry emitted next, with room for it
    /// in the pass; false once a pass holds as many as it may. <see cref="AddItem"/> closes it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool StartItem(Material material, out int queue)
    {
        queue = material.RenderQueue;
        if (_itemCount == MaxItemsPerCamera) return false;
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _items.Length);
            Array.Resize(ref _sorted, _items.Length);
        }
        _currentOpaque = queue < Material.OpaqueQueueLimit;
        _passBatchStart = BatchCount;
        return true;
    }

    /// <summary>Lists the item whose geometry was just emitted (the batches from <see cref="_passBatchStart"/> on), with its sort key.</summary>
    void AddItem(int queue, float depth, in Bounds bounds)
    {
        // Its state is that of what it emitted: the texture or page and the way it is drawn.
        int state = BatchCount > _passBatchStart ? StateKeyOf(in Batches[_passBatchStart]) : 0;
        _keys[_itemCount] = SortKey(queue, _currentOpaque, state, depth, _order++);
        _items[_itemCount++] = new Item
        {
            FirstSegment = _passBatchStart, SegmentCount = BatchCount - _passBatchStart,
            Queue = queue, State = state, Bounds = bounds,
        };
    }

    /// <summary>
    /// What decides whether two items can share a batch, from the first segment an item emitted:
    /// the texture or page it samples, how it blends, the cutoff, and whether its vertices are kept.
    /// </summary>
    int StateKeyOf(in DrawBatch segment)
    {
        object? source = segment.Page ?? (object?)segment.Texture;
        var k = segment.Shader;
        if (!ReferenceEquals(source, _lastStateSource))
        {
            // Items in a row mostly sample the same page: its hash is looked up once for them.
            _lastStateSource = source;
            _lastStateHash = source == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(source);
        }
        return (_lastStateHash * 8) ^ (int)DrawnAs(k)
            ^ (k == ShaderKind.AlphaTestCutout ? BitConverter.SingleToInt32Bits(segment.Cutoff) * 31 : 0)
            ^ (segment.Retained ? 0x40000000 : 0);
    }

    /// <summary>Tinted, coloured and text geometry carry their colour in the vertices and draw the same way.</summary>
    static ShaderKind DrawnAs(ShaderKind k) =>
        k is ShaderKind.UnlitTransparentColored or ShaderKind.Text ? ShaderKind.UnlitTransparentTinted : k;

    object? _lastStateSource;
    int _lastStateHash;

    static readonly Vector4 Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>
    /// The screen area a world box may cover, as x and y over depth (perspective) or x and y
    /// (orthographic) in view space; all-covering for a box reaching the camera's plane.
    /// </summary>
    Vector4 ViewRect(in Bounds b)
    {
        var v = b.Transformed(_walkView);
        var c = v.Center;
        var e = v.Extents;
        float x0 = c.X - e.X, x1 = c.X + e.X, y0 = c.Y - e.Y, y1 = c.Y + e.Y;
        if (_walkOrthographic) return new Vector4(x0, y0, x1, y1);
        float z0 = c.Z - e.Z, z1 = c.Z + e.Z;
        if (!(z0 > 1e-4f)) return Everywhere;
        return new Vector4(
            x0 < 0 ? x0 / z0 : x0 / z1, y0 < 0 ? y0 / z0 : y0 / z1,
            x1 > 0 ? x1 / z0 : x1 / z1, y1 > 0 ? y1 / z0 : y1 / z1);
    }

    /// <summary>An item's <see cref="ViewRect"/>, worked out once it is first needed (most items never are).</summary>
    Vector4 RectOf(int item)
    {
        ref var it = ref _items[item];
        if (!it.RectKnown)
        {
            it.Rect = ViewRect(it.Bounds);
            it.RectKnown = true;
        }
        return it.Rect;
    }

    static bool Overlap(in Vector4 a, in Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    /// <summary>
    /// After the back-to-front sort: where a transparent item's state differs from the one before
    /// it, the nearest later item of that earlier state within <see cref="GroupWindow"/> that
    /// overlaps none of the items it passes is pulled forward to join it. Items that do not overlap can be drawn in
    /// either order with the same picture, so only the number of batches changes.
    /// </summary>
    void GroupTransparent()
    {
        int n = _itemCount;
        int first = 0;
        while (first < n && _items[_sorted[first]].Queue < Material.OpaqueQueueLimit) first++;
        for (int i = first + 1; i < n; i++)
        {
            int want = _items[_sorted[i - 1]].State;
            if (_items[_sorted[i]].State == want) continue;
            int end = Math.Min(n, i + GroupWindow);
            for (int j = i + 1; j < end; j++)
            {
                ref readonly var cand = ref _items[_sorted[j]];
                if (cand.State != want) continue;
                // Free of everything it passes, an earlier item of its own state included (a held-back
                // one of that state may be passed when the two do not overlap).
                bool free = true;
                var rect = RectOf(_sorted[j]);
                for (int k = i; k < j && free; k++) free = !Overlap(rect, RectOf(_sorted[k]));
                if (!free) continue;
                int moved = _sorted[j];
                Array.Copy(_sorted, i, _sorted, i + 1, j - i);
                _sorted[i] = moved;
                break;
            }
        }
    }

    /// <summary>
    /// Opaque items draw correctly in any order (the depth test decides), so each state's items
    /// are drawn together, at the place of its nearest item: near to far between states, one batch
    /// per state and queue.
    /// </summary>
    void GroupOpaque()
    {
        int n = 0;
        while (n < _itemCount && _items[_sorted[n]].Queue < Material.OpaqueQueueLimit) n++;
        if (n < 3 || n > MaxRegrouped) return;
        if (_regroup.Length < n) _regroup = new int[Math.Max(n, _regroup.Length * 2)];
        int at = 0;
        for (int i = 0; i < n; i++)
        {
            int lead = _sorted[i];
            if (lead < 0) continue;
            int queue = _items[lead].Queue, state = _items[lead].State;
            for (int j = i; j < n; j++)
            {
                int it = _sorted[j];
                if (it < 0 || _items[it].State != state || _items[it].Queue != queue) continue;
                _regroup[at++] = it;
                _sorted[j] = -1;
            }
        }
        Array.Copy(_regroup, _sorted, n);
    }

    int[] _regroup = new int[64];

    /// <summary>Beyond this many opaque items a pass keeps the near-to-far order as sorted (the regrouping is quadratic).</summary>
    const int MaxRegrouped = 2048;

    // --- geometry from renderers -------------------------------------------------------------

    /// <summary>
    /// Makes room for <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/>
    /// indices in a batch of this state (continuing the current batch when the state matches);
    /// then write with <see cref="AddVertex"/> (texture coordinates within the texture, 0 to 1) and
    /// <see cref="AddTriangle"/>. Returns the index of the first vertex to come.
    /// </summary>
    public int Begin(Texture? texture, ShaderKind shader, float cutoff, int vertexCount, int indexCount)
    {
        var slot = TexturePages.SlotOf(texture, shader, PassCount);
        _vertexUvMap = slot?.UvMap ?? WholeTexture;
        return Begin(texture, slot, shader, cutoff, vertexCount, indexCount, false);
    }

    /// <summary>A texture coordinate (top-left origin) mapped by offset (x, y) and scale (z, w), as into a page.</summary>
    static Vector2 MapUv(in Vector4 m, Vector2 uv) => new(m.X + uv.X * m.Z, m.Y + uv.Y * m.W);

    /// <summary>Texture coordinates as they are: offset 0, scale 1.</summary>
    static readonly Vector4 WholeTexture = new(0, 0, 1, 1);

    Vector4 _vertexUvMap = WholeTexture;

    /// <summary>Begins a batch of <paramref name="texture"/>, or of its page when it has a place on one (<paramref name="slot"/>).</summary>
    int Begin(Texture? texture, TexturePage.Slot? slot, ShaderKind shader, float cutoff, int vertexCount, int indexCount, bool retained, bool solid = false)
    {
        var page = slot?.Page;
        var source = texture;
        if (page != null) texture = null;
        return Begin(texture, page, source, shader, cutoff, vertexCount, indexCount, retained, solid);
    }

    /// <summary>
    /// Geometry of one colour over a texture (or white) that <see cref="DrawBatch.Solid"/> holds
    /// for; a texture counts once its opacity is known (learnt when its pixels were last at hand),
    /// so drawing never reads a texture's pixels for it, and, drawn from a page, once its pixels
    /// are in its room there (a room waiting for them is clear, and clear must blend to nothing).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool IsSolid(ShaderKind shader, Texture? texture, TexturePage.Slot? slot, uint packedColor) =>
        (shader is ShaderKind.UnlitTransparentTinted or ShaderKind.UnlitTransparentColored) && packedColor >> 24 == 255 &&
        (texture == null || (!texture.IsReleased && texture.KnownOpaque && (slot == null || slot.SentVersion == texture.Version)));

    int Begin(Texture? texture, TexturePage? page, Texture? source, ShaderKind shader, float cutoff, int vertexCount, int indexCount, bool retained, bool solid)
    {
        if (!retained) EnsureVertices(VertexCount + vertexCount);
        EnsureIndices(IndexCount + indexCount);
        bool opaque = _currentOpaque;
        if (BatchCount > _passBatchStart)
        {
            ref var last = ref Batches[BatchCount - 1];
            if (Continues(in last, texture, page, shader, cutoff, opaque, retained))
            {
                last.Solid &= solid;
                if (!ReferenceEquals(last.Source, source)) last.Source = null;
                return VertexCount;
            }
        }
        if (BatchCount == Batches.Length) Array.Resize(ref Batches, Batches.Length * 2);
        if ((opaque || shader == ShaderKind.AlphaTestCutout) && !_recording) _depthWrittenInPass = PassCount;
        Batches[BatchCount++] = new DrawBatch
        {
            Texture = texture,
            Page = page,
            Shader = shader,
            Cutoff = cutoff,
            Opaque = opaque,
            Retained = retained,
            Solid = solid,
            Source = source,
            StartIndex = IndexCount,
            IndexCount = 0,
            MinVertex = VertexCount,
            EndVertex = VertexCount,
        };
        return VertexCount;
    }

    /// <summary>Whether geometry of this state may be appended to the batch <paramref name="last"/> (the last one, ending where the indices end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Continues(in DrawBatch last, Texture? texture, TexturePage? page, ShaderKind shader, float cutoff, bool opaque, bool retained) =>
        ReferenceEquals(last.Texture, texture) && ReferenceEquals(last.Page, page) && DrawnAs(last.Shader) == DrawnAs(shader) &&
        last.Opaque == opaque && last.Retained == retained &&
        (shader != ShaderKind.AlphaTestCutout || last.Cutoff == cutoff) && last.StartIndex + last.IndexCount == IndexCount;

    /// <summary><see cref="Continues(in DrawBatch, Texture?, TexturePage?, ShaderKind, float, bool, bool)"/> for a recorded segment.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Continues(in DrawBatch last, in DrawBatch segment) =>
        Continues(in last, segment.Texture, segment.Page, segment.Shader, segment.Cutoff, _currentOpaque, segment.Retained);

    /// <summary>Begins geometry with a material's state (its shader and cutoff).</summary>
    public int Begin(Material material, Texture? texture, int vertexCount, int indexCount) =>
        Begin(texture, material.Shader, material.Cutoff, vertexCount, indexCount);

    public void AddVertex(Vector3 worldPosition, uint packedColor, Vector2 uvTopLeft)
    {
        var m = _vertexUvMap;
        Vertices[VertexCount++] = new DrawVertex(worldPosition, packedColor, MapUv(m, uvTopLeft));
        ref var b = ref Batches[BatchCount - 1];
        if (VertexCount > b.EndVertex) b.EndVertex = VertexCount;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices[IndexCount++] = a;
        Indices[IndexCount++] = b;
        Indices[IndexCount++] = c;
        Batches[BatchCount - 1].IndexCount += 3;
    }

    /// <summary>Appends a quad with corners in order top-left, bottom-left, top-right, bottom-right.</summary>
    public void AddQuad(Texture? texture, Material material, Vector3 tl, Vector3 bl, Vector3 tr, Vector3 br,
        Vector2 uvTl, Vector2 uvBr, uint color)
    {
        if (Invisible(material.Shader, color)) return;
        var slot = TexturePages.SlotOf(texture, material.Shader, PassCount);
        if (slot != null && Inside(uvTl, texture!) && Inside(uvBr, texture!))
        {
            var m = slot.UvMap;
            uvTl = MapUv(m, uvTl);
            uvBr = MapUv(m, uvBr);
        }
        else slot = null;
        int v = Begin(texture, slot, material.Shader, material.Cutoff, 4, 6, false, IsSolid(material.Shader, texture, slot, color));
        var vs = Vertices;
        vs[v] = new DrawVertex(tl, color, uvTl);
        vs[v + 1] = new DrawVertex(bl, color, new Vector2(uvTl.X, uvBr.Y));
        vs[v + 2] = new DrawVertex(tr, color, new Vector2(uvBr.X, uvTl.Y));
        vs[v + 3] = new DrawVertex(br, color, uvBr);
        VertexCount = v + 4;
        var ix = Indices;
        int i = IndexCount;
        ix[i] = v; ix[i + 1] = v + 2; ix[i + 2] = v + 1;
        ix[i + 3] = v + 1; ix[i + 4] = v + 2; ix[i + 5] = v + 3;
        IndexCount = i + 6;
        ref var b = ref Batches[BatchCount - 1];
        b.IndexCount += 6;
        b.EndVertex = VertexCount;
        if (color >> 24 == 255 && MayCover(material.Shader)) NoteCover(texture, v);
    }

    /// <summary>
    /// Appends one sub-mesh of a mesh, transformed to world space, tinted by the material. With an
    /// <paramref name="owner"/>, a mesh of at least <see cref="RetainThreshold"/> vertices is kept
    /// in <see cref="RetainedVertices"/> and rewritten only when the mesh, its place or its
    /// material's tint or texture placement change.
    /// </summary>
    public void AddMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 world, Texture? texture, object? owner = null)
    {
        var tris = mesh.GetTriangles(subMesh);
        var verts = mesh.VertexData;
        if (tris.Length < 3 || verts.Length == 0) return;
        uint tint = material.PackedTint;
        var shader = material.Shader;
        if (Invisible(shader, tint)) return;
        // A mesh whose vertex array is out may be edited without a new version: rebuilt every frame.
        if (owner != null && Retain && verts.Length >= RetainThreshold && !mesh.VertexArrayOut)
        {
            AddRetainedMesh((owner, subMesh), mesh, tris, material, world, texture);
            return;
        }
        var slot = TexturePages.SlotOf(texture, shader, PassCount);
        if (slot != null && !UvInsideKnown(mesh, material, texture!)) slot = null;
        bool uncoloured = mesh.Colors.Length != verts.Length;
        bool solid = uncoloured && IsSolid(shader, texture, slot, tint);
        int baseV = Begin(texture, slot, shader, material.Cutoff, verts.Length, tris.Length - tris.Length % 3, false, solid);
        WriteVertices(Vertices, baseV, mesh, material, world, slot?.UvMap ?? WholeTexture);
        VertexCount = baseV + verts.Length;
        AddIndices(tris, baseV, verts.Length);
        Batches[BatchCount - 1].EndVertex = VertexCount;
        if (verts.Length == 4 && tint >> 24 == 255 && uncoloured && MayCover(shader)) NoteCover(texture, baseV);
    }

    // --- what later drawing hides --------------------------------------------------------------

    /// <summary>Per pass, the batch holding its last item that covers the whole view with solid colour (-1: none).</summary>
    int[] _coverBatch = new int[4];

    /// <summary>The pass in which the current frame last started a batch that writes depth (-1: none yet).</summary>
    int _depthWrittenInPass = -1;

    /// <summary>
    /// Blended and additive geometry whose colour has no alpha adds nothing to the picture (its
    /// premultiplied colour is zero too), so it is not drawn: faded-out backdrops cost no shading.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Invisible(ShaderKind shader, uint packedColor) =>
        packedColor == 0 && !_currentOpaque && shader != ShaderKind.AlphaTestCutout;

    /// <summary>
    /// Notes a quad that, blended at full alpha with an opaque texture (or none), covers the whole
    /// view of the pass being built, drawn before anything of the pass wrote depth: what was drawn
    /// before it in the pass, and earlier passes inside this one's area, are hidden. The quad is the
    /// four vertices from <paramref name="firstVertex"/> just written; callers test <see cref="MayCover"/> first.
    /// </summary>
    void NoteCover(Texture? texture, int firstVertex)
    {
        if (PassCount >= Passes.Length) return;
        ref readonly var vp = ref Passes[PassCount].ViewProjection;
        var corners = Vertices.AsSpan(firstVertex, 4);
        // A covering quad has every corner on or beyond the view's edges: most quads fail on the first.
        var first = Vector4.Transform(new Vector4(corners[0].Position, 1), vp);
        if (first.W > 1e-6f && MathF.Abs(first.X) < (1 - 2e-4f) * first.W && MathF.Abs(first.Y) < (1 - 2e-4f) * first.W) return;
        if (texture != null && (texture.IsReleased || !texture.IsOpaque)) return;
        Span<Vector2> p = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var h = Vector4.Transform(new Vector4(corners[i].Position, 1), vp);
            if (!(h.W > 1e-6f)) return;
            p[i] = new Vector2(h.X / h.W, h.Y / h.W);
        }
        float x0 = MathF.Min(MathF.Min(p[0].X, p[1].X), MathF.Min(p[2].X, p[3].X)), x1 = MathF.Max(MathF.Max(p[0].X, p[1].X), MathF.Max(p[2].X, p[3].X));
        float y0 = MathF.Min(MathF.Min(p[0].Y, p[1].Y), MathF.Min(p[2].Y, p[3].Y)), y1 = MathF.Max(MathF.Max(p[0].Y, p[1].Y), MathF.Max(p[2].Y, p[3].Y));
        if (x0 > -1 || x1 < 1 || y0 > -1 || y1 < 1) return;
        // An upright rectangle: each corner on its box's corners, all four of them.
        const float Eps = 1e-4f;
        int seen = 0;
        for (int i = 0; i < 4; i++)
        {
            bool left = MathF.Abs(p[i].X - x0) < Eps, right = MathF.Abs(p[i].X - x1) < Eps;
            bool low = MathF.Abs(p[i].Y - y0) < Eps, high = MathF.Abs(p[i].Y - y1) < Eps;
            if (!(left || right) || !(low || high)) return;
            seen |= 1 << ((left ? 0 : 1) + (low ? 0 : 2));
        }
        if (seen != 15) return;
        if (_recording)
        {
            // Whether anything of the pass wrote depth before it is known once the pass is in drawing order.
            if (_segmentCovers.Length < Batches.Length) Array.Resize(ref _segmentCovers, Batches.Length);
            _segmentCovers[BatchCount - 1] = true;
        }
        else NoteCoverBatch();
    }

    /// <summary>
    /// The tests of <see cref="NoteCover"/> that need no geometry, made before its call: blended
    /// drawing of a shader that can hide what is under it, while nothing of the pass wrote depth.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool MayCover(ShaderKind shader) =>
        !_currentOpaque && (_recording || _depthWrittenInPass != PassCount) &&
        shader is ShaderKind.UnlitTransparentTinted or ShaderKind.UnlitTransparentColored or ShaderKind.Text;

    /// <summary>The last batch holds a covering quad of the pass being built.</summary>
    void NoteCoverBatch()
    {
        if (_coverBatch.Length < Passes.Length)
        {
            int old = _coverBatch.Length;
            Array.Resize(ref _coverBatch, Passes.Length);
            Array.Fill(_coverBatch, -1, old, _coverBatch.Length - old);
        }
        _coverBatch[PassCount] = BatchCount - 1;
    }

    // --- recording in scene order, copied out in drawing order ----------------------------------

    DrawVertex[] _recVertices = GC.AllocateUninitializedArray<DrawVertex>(StartVertices);
    int[] _recIndices = GC.AllocateUninitializedArray<int>(StartIndices);
    DrawBatch[] _recSegments = new DrawBatch[256];
    /// <summary>Per recorded segment: it holds a quad covering the whole view (see <see cref="NoteCover"/>).</summary>
    bool[] _segmentCovers = new bool[256];
    int _recSegmentCount, _recVertexCount, _recIndexCount;
    bool _recording;
    int _heldVertexCount, _heldIndexCount, _heldBatchCount;

    /// <summary>
    /// Points the emitting calls at the record: each item's geometry lands there as segments of
    /// one state (merged only within the item), in the order the scene is walked.
    /// </summary>
    void StartRecording()
    {
        _heldVertexCount = VertexCount;
        _heldIndexCount = IndexCount;
        _heldBatchCount = BatchCount;
        (Vertices, _recVertices) = (_recVertices, Vertices);
        (Indices, _recIndices) = (_recIndices, Indices);
        (Batches, _recSegments) = (_recSegments, Batches);
        Array.Clear(_segmentCovers, 0, Math.Min(_recSegmentCount, _segmentCovers.Length));
        VertexCount = IndexCount = BatchCount = 0;
        _recording = true;
    }

    void StopRecording()
    {
        _recording = false;
        _recSegmentCount = BatchCount;
        _recVertexCount = VertexCount;
        _recIndexCount = IndexCount;
        (Vertices, _recVertices) = (_recVertices, Vertices);
        (Indices, _recIndices) = (_recIndices, Indices);
        (Batches, _recSegments) = (_recSegments, Batches);
        VertexCount = _heldVertexCount;
        IndexCount = _heldIndexCount;
        BatchCount = _heldBatchCount;
    }

    /// <summary>
    /// Appends a recorded segment to the frame: its state, its vertices and its indices moved to
    /// their new place. Each batch's vertices stay together in drawing order, which the GL
    /// driver's vertex stage reads faster than vertices scattered over the frame.
    /// </summary>
    void Replay(int segment)
    {
        ref readonly var seg = ref _recSegments[segment];
        int vertexCount = seg.Retained ? 0 : seg.EndVertex - seg.MinVertex;
        int baseV = VertexCount;
        // Most segments continue the batch before them (the test of Begin, made here without its call).
        if (BatchCount > _passBatchStart && Continues(in Batches[BatchCount - 1], in seg))
        {
            ref var last = ref Batches[BatchCount - 1];
            last.Solid &= seg.Solid;
            if (!ReferenceEquals(last.Source, seg.Source)) last.Source = null;
        }
        else baseV = Begin(seg.Texture, seg.Page, seg.Source, seg.Shader, seg.Cutoff, vertexCount, seg.IndexCount, seg.Retained, seg.Solid);
        ref var batch = ref Batches[BatchCount - 1];
        if (vertexCount > 0)
        {
            var from = _recVertices.AsSpan(seg.MinVertex, vertexCount);
            var to = Vertices.AsSpan(baseV, vertexCount);
            if (vertexCount > 8) from.CopyTo(to);
            else for (int i = 0; i < from.Length; i++) to[i] = from[i]; // a sprite's few: no call
            VertexCount = baseV + vertexCount;
            if (VertexCount > batch.EndVertex) batch.EndVertex = VertexCount;
        }
        var src = _recIndices.AsSpan(seg.StartIndex, seg.IndexCount);
        var dst = Indices.AsSpan(IndexCount, src.Length);
        if (seg.Retained) src.CopyTo(dst);
        else
        {
            int shift = baseV - seg.MinVertex;
            for (int i = 0; i < src.Length; i++) dst[i] = src[i] + shift;
        }
        IndexCount += src.Length;
        batch.IndexCount += src.Length;
        if (segment < _segmentCovers.Length && _segmentCovers[segment] && _depthWrittenInPass != PassCount) NoteCoverBatch();
    }

    /// <summary>
    /// After the frame is built: a pass that clears to a colour, or has a covering quad and clears
    /// depth, hides the earlier passes inside its area; a covering quad also hides its own pass's
    /// batches before the one it is in. Hidden batches are emptied (no draw call).
    /// </summary>
    void HideCovered()
    {
        for (int q = 0; q < PassCount; q++)
        {
            ref var pass = ref Passes[q];
            int cover = q < _coverBatch.Length ? _coverBatch[q] : -1;
            bool clears = pass.ClearFlags == CameraClearFlags.SolidColor;
            if (!clears && cover < 0) continue;
            for (int b = pass.FirstBatch; b < cover; b++) Batches[b].IndexCount = 0;
            if (!clears && pass.ClearFlags == CameraClearFlags.Nothing) continue; // its drawing may test the depth earlier passes wrote
            for (int p = 0; p < q; p++)
            {
                ref var under = ref Passes[p];
                if (!Inside(under.PixelRect, pass.PixelRect)) continue;
                for (int b = under.FirstBatch; b < under.FirstBatch + under.BatchCount; b++) Batches[b].IndexCount = 0;
            }
        }
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// Whether a texture coordinate (top-left origin) stays within the texture and its page padding,
    /// so sampling it on a shared page reads what clamping the texture alone would.
    /// </summary>
    static bool Inside(Vector2 uv, Texture t)
    {
        float mu = 1f / t.PixelWidth, mv = 1f / t.PixelHeight;
        return uv.X >= -mu && uv.X <= 1 + mu && uv.Y >= -mv && uv.Y <= 1 + mv;
    }

    /// <summary>
    /// <see cref="UvInside"/>, kept on the mesh for its version, the material's version and the
    /// texture, so a mesh drawn every frame is measured only when one of them changes.
    /// </summary>
    static bool UvInsideKnown(Mesh mesh, Material material, Texture t)
    {
        ref var known = ref mesh.UvInsideCheck;
        if (known.MeshVersion != mesh.Version || !ReferenceEquals(known.Material, material) || known.MaterialVersion != material.Version ||
            !ReferenceEquals(known.Texture, t))
            known = new Mesh.UvCheck(mesh.Version, material, material.Version, t, UvInside(mesh, material, t));
        return known.Inside;
    }

    /// <summary><see cref="Inside"/> for every coordinate of a mesh with the material's texture placement.</summary>
    static bool UvInside(Mesh mesh, Material material, Texture t)
    {
        var uv = mesh.Uv;
        if (uv.Length != mesh.VertexData.Length) return Inside(new Vector2(0, 1), t);
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        for (int i = 0; i < uv.Length; i++)
        {
            var c = uv[i] * scale + offset;
            if (!Inside(new Vector2(c.X, 1f - c.Y), t)) return false;
        }
        return true;
    }

    /// <summary>
    /// A mesh's vertices in world space, tinted by the material and with its texture placement
    /// (then mapped by <paramref name="uvMap"/>: offset in x, y and scale in z, w), written at <paramref name="at"/>.
    /// </summary>
    static void WriteVertices(DrawVertex[] into, int at, Mesh mesh, Material material, in Matrix4x4 world, Vector4 uvMap)
    {
        var verts = mesh.VertexData;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var tint = material.EffectiveTint;
        uint packedTint = material.PackedTint;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        bool hasUv = uv.Length == verts.Length, hasColors = colors.Length == verts.Length;
        var dst = into.AsSpan(at, verts.Length);
        // Rows of the matrix as vectors: one multiply-add per row instead of a general transform.
        var r1 = new Vector3(world.M11, world.M12, world.M13);
        var r2 = new Vector3(world.M21, world.M22, world.M23);
        var r3 = new Vector3(world.M31, world.M32, world.M33);
        var r4 = new Vector3(world.M41, world.M42, world.M43);
        if (hasUv && !hasColors)
        {
            // The common case (sprites, strips): one colour, no tests per vertex.
            var src = verts.AsSpan(0, dst.Length);
            var coords = uv.AsSpan(0, dst.Length);
            for (int i = 0; i < dst.Length; i++)
            {
                var v = src[i];
                var t = coords[i] * scale + offset;
                ref var d = ref dst[i];
                d.Position = r1 * v.X + r2 * v.Y + r3 * v.Z + r4;
                d.Color = packedTint;
                d.Uv = MapUv(uvMap, new Vector2(t.X, 1f - t.Y));
            }
            return;
        }
        for (int i = 0; i < dst.Length; i++)
        {
            var v = verts[i];
            var t = hasUv ? uv[i] * scale + offset : Vector2.Zero;
            uint c = hasColors ? DrawVertex.Pack(colors[i] * tint) : packedTint;
            ref var d = ref dst[i];
            d.Position = r1 * v.X + r2 * v.Y + r3 * v.Z + r4;
            d.Color = c;
            d.Uv = MapUv(uvMap, new Vector2(t.X, 1f - t.Y));
        }
    }

    /// <summary>Appends a triangle list to the current batch, offset by <paramref name="baseV"/>; triangles naming a missing vertex are skipped.</summary>
    void AddIndices(int[] tris, int baseV, int vertexCount)
    {
        int n = IndexCount, triCount = tris.Length / 3;
        var ix = Indices.AsSpan(n, triCount * 3);
        var src = tris.AsSpan(0, triCount * 3);
        int w = 0;
        for (int i = 0; i < src.Length; i += 3)
        {
            int a = src[i], b = src[i + 1], c = src[i + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
            ix[w] = baseV + a; ix[w + 1] = baseV + b; ix[w + 2] = baseV + c;
            w += 3;
        }
        Batches[BatchCount - 1].IndexCount += w;
        IndexCount = n + w;
    }

    // --- geometry kept between frames ----------------------------------------------------------

    /// <summary>Meshes with at least this many vertices are kept between frames (sprites and strips are rebuilt each frame).</summary>
    public const int RetainThreshold = 32;

    /// <summary>Frames a kept mesh may go unseen before its room is given back.</summary>
    const int RetainUnseenFrames = 180;

    /// <summary>Keeps large meshes between frames (on by default).</summary>
    public bool Retain { get; set; } = true;

    /// <summary>World-space vertices of kept meshes; the backend keeps its own copy and re-sends <see cref="RetainedChanges"/>.</summary>
    public DrawVertex[] RetainedVertices = GC.AllocateUninitializedArray<DrawVertex>(StartRetained);

    /// <summary>Room for the kept meshes of a run (its slope chunks and a cave come to about 5,800 vertices); holes are never drawn.</summary>
    const int StartRetained = 16384;

    /// <summary>One past the highest kept vertex in use.</summary>
    public int RetainedVertexCount;

    /// <summary>Ranges of <see cref="RetainedVertices"/> rewritten since the backend last took them (start, count).</summary>
    public readonly List<(int Start, int Count)> RetainedChanges = new(StartKept);

    /// <summary>Set when every kept vertex must be sent again (the store moved or grew).</summary>
    public bool RetainedResent;

    /// <summary>Kept vertices rewritten in the last build (0 once everything stands still).</summary>
    public int RetainedWrites { get; private set; }

    sealed class Kept
    {
        public int Offset, Count, MeshVersion, SeenBuild;
        public Mesh? Mesh;
        public Matrix4x4 World;
        public uint Tint;
        public Vector2 Scale, UvOffset;
        /// <summary>The page mapping written into the vertices, and whether the mesh's coordinates allow a page at all.</summary>
        public Vector4 UvMap;
        public bool UvInside;
    }

    /// <summary>Room for the meshes a run keeps at once (its slope chunks, props and a cave: under a hundred) and their records.</summary>
    const int StartKept = 256;

    readonly Dictionary<(object Owner, int SubMesh), Kept> _kept = new(StartKept);
    readonly List<(int Offset, int Count)> _free = new(StartKept);
    readonly List<(object, int)> _gone = new(StartKept);
    // Records of meshes gone, reused for the next ones kept, so objects coming and going allocate
    // none; some are made ahead, so a mesh first drawn in play allocates none either.
    readonly Stack<Kept> _spareKept = SpareKept();
    int _build;

    static Stack<Kept> SpareKept()
    {
        var spare = new Stack<Kept>(StartKept);
        for (int i = 0; i < StartKept / 2; i++) spare.Push(new Kept());
        return spare;
    }

    /// <summary>The backend took the changes: start collecting afresh.</summary>
    public void RetainedTaken()
    {
        RetainedChanges.Clear();
        RetainedResent = false;
    }

    void AddRetainedMesh((object, int) owner, Mesh mesh, int[] tris, Material material, in Matrix4x4 world, Texture? texture)
    {
        var verts = mesh.VertexData;
        uint packedTint = material.PackedTint;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        if (!_kept.TryGetValue(owner, out var k))
        {
            k = _spareKept.Count > 0 ? _spareKept.Pop() : new Kept();
            k.Offset = -1;
            _kept[owner] = k;
        }
        k.SeenBuild = _build;
        bool changed = k.Offset < 0 || k.Count != verts.Length || !ReferenceEquals(k.Mesh, mesh) || k.MeshVersion != mesh.Version ||
            k.Tint != packedTint || k.Scale != scale || k.UvOffset != offset;
        var slot = TexturePages.SlotOf(texture, material.Shader, PassCount);
        if (changed && slot != null) k.UvInside = UvInside(mesh, material, texture!);
        if (slot != null && !k.UvInside) slot = null;
        var uvMap = slot?.UvMap ?? WholeTexture;
        if (changed || k.UvMap != uvMap || !k.World.Equals(world))
        {
            if (k.Count != verts.Length || k.Offset < 0)
            {
                if (k.Offset >= 0) _free.Add((k.Offset, k.Count));
                k.Offset = Allocate(verts.Length);
                k.Count = verts.Length;
            }
            k.Mesh = mesh;
            k.MeshVersion = mesh.Version;
            k.Tint = packedTint;
            k.Scale = scale;
            k.UvOffset = offset;
            k.World = world;
            k.UvMap = uvMap;
            WriteVertices(RetainedVertices, k.Offset, mesh, material, world, uvMap);
            RetainedChanges.Add((k.Offset, verts.Length));
            RetainedWrites += verts.Length;
        }
        Begin(texture, slot, material.Shader, material.Cutoff, 0, tris.Length - tris.Length % 3, true,
            mesh.Colors.Length != verts.Length && IsSolid(material.Shader, texture, slot, packedTint));
        AddIndices(tris, k.Offset, k.Count);
    }

    /// <summary>Room for <paramref name="count"/> kept vertices: a freed range that fits, else the end of the store.</summary>
    int Allocate(int count)
    {
        for (int i = 0; i < _free.Count; i++)
        {
            var (o, c) = _free[i];
            if (c < count) continue;
            if (c == count) _free.RemoveAt(i);
            else _free[i] = (o + count, c - count);
            return o;
        }
        int at = RetainedVertexCount;
        RetainedVertexCount += count;
        if (RetainedVertexCount > RetainedVertices.Length)
        {
            Array.Resize(ref RetainedVertices, Math.Max(RetainedVertexCount, RetainedVertices.Length * 2));
            RetainedResent = true;
        }
        return at;
    }

    /// <summary>Gives back the room of kept meshes destroyed or not drawn for a while; packs the store when most of it is free.</summary>
    void SweepRetained()
    {
        _build++;
        RetainedWrites = 0;
        if ((_build & 31) != 0) return;
        int live = 0;
        foreach (var (owner, k) in _kept)
        {
            if (_build - k.SeenBuild > RetainUnseenFrames || owner.Owner is Component { Exists: false }) _gone.Add(owner);
            else live += k.Count;
        }
        foreach (var owner in _gone)
        {
            var k = _kept[owner];
            if (k.Offset >= 0) _free.Add((k.Offset, k.Count));
            _kept.Remove(owner);
            k.Mesh = null;
            _spareKept.Push(k);
        }
        _gone.Clear();
        if (RetainedVertexCount > 4096 && live * 4 < RetainedVertexCount)
        {
            // Mostly holes: start the store afresh; every kept mesh is written again when next drawn.
            // By entry: the dictionary's value view is an object made on its first use.
            foreach (var (_, k) in _kept) k.Offset = -1;
            _free.Clear();
            RetainedVertexCount = 0;
            RetainedResent = true;
        }
    }

    void EnsureVertices(int n)
    {
        if (n > Vertices.Length) Array.Resize(ref Vertices, Math.Max(n, Vertices.Length * 2));
    }

    void EnsureIndices(int n)
    {
        if (n > Indices.Length) Array.Resize(ref Indices, Math.Max(n, Indices.Length * 2));
    }

    /// <summary>The last build's draw calls, one line each per camera pass: texture (size, wrap), shader, pass kind, triangles.</summary>
    public string DescribeBatches()
    {
        var sb = new System.Text.StringBuilder();
        for (int p = 0; p < PassCount; p++)
        {
            ref var pass = ref Passes[p];
            sb.Append("pass ").Append(pass.Camera.GameObject.Name).Append('\n');
            for (int b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
            {
                ref var batch = ref Batches[b];
                if (batch.IndexCount == 0) continue;
                var t = batch.Texture;
                sb.Append("  ").Append(batch.Page != null ? $"{batch.Page} of {batch.Page.Slots.Count}"
                    : t == null ? "(white)" : $"{t.Name} {t.PixelWidth}x{t.PixelHeight}{(t.WrapMode == TextureWrapMode.Repeat ? " repeat" : "")}")
                  .Append(' ').Append(batch.Shader).Append(batch.Opaque ? " opaque" : "").Append(batch.Solid ? " solid" : "").Append(batch.Retained ? " kept" : "")
                  .Append(' ').Append(batch.TriangleCount).Append(" triangles\n");
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Whether clearing the depth at the start of a pass matters: a batch of it, or of the passes
    /// after it up to the next that clears depth, is opaque or alpha-tested. Those are what test
    /// depth against what the buffer held before; blended drawing tests only what its own pass
    /// wrote, so a pass of blended drawing alone need not clear (under software GL a clear writes
    /// the whole depth buffer).
    /// </summary>
    public bool PassReadsDepth(int pass)
    {
        for (int p = pass; p < PassCount; p++)
        {
            ref var q = ref Passes[p];
            if (p > pass && q.ClearFlags != CameraClearFlags.Nothing) return false;
            for (int b = q.FirstBatch; b < q.FirstBatch + q.BatchCount; b++)
            {
                ref var batch = ref Batches[b];
                if (batch.IndexCount >= 3 && (batch.Opaque || batch.Shader == ShaderKind.AlphaTestCutout)) return true;
            }
        }
        return false;
    }

    /// <summary>Number of draw calls of the last build.</summary>
    public int DrawCalls
    {
        get
        {
            int n = 0;
            for (int i = 0; i < BatchCount; i++) if (Batches[i].IndexCount > 0) n++;
            return n;
        }
    }
}
