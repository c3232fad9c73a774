/*
 * Lays a layer's ground as chunks taken from a fixed pool, and answers questions about the surface
 * from their stored points. Awake registers the terrain and fills the pool; GenerateInitialChunks
 * must then be called to lay the first stretch, after which each Update lays at most one chunk
 * ahead and culls at most one behind. GenerateChunk walks the one shared CurveInfo from point to
 * point, and InitialiseCurve replaces it where a curve ends, using settings that CheckCurveParams
 * rotates with distance. Surface queries go through FindSurface, where caves and terrain colliders
 * take precedence over chunks.
 */
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.World;

/// <summary>
/// The slope of one layer: an endless chain of sine-shaped curves laid in chunks ahead of the
/// camera and recycled behind it. Answers height, normal, cave, curve and collision queries and
/// holds the line colliders and caves registered on its layer.
/// </summary>
public sealed partial class Terrain : Component
{
    /// <summary>The curve being laid.</summary>
    public struct CurveInfo
    {
        public Vector3 startPos;
        public float height;
        /// <summary>Radians of sine over the whole curve.</summary>
        public float length;
        /// <summary>Radians at which the sine starts.</summary>
        public float offset;
        public float segmentWidth;
        public int segmentCount;
        public int startSegmentIndex;
        public int currentRelativeSegmentIndex;
        public TerrainCurveParams curveParams;

        /// <summary>
        /// Maps the sine onto a rise between 0 and height above startPos.Y. With height 4, a length
        /// of 360 degrees and an offset of 90, r = 0 gives 4 * (0.5 - 0.5) = 0, the middle gives 4
        /// * (0.5 + 0.5) = 4 and the end gives 0 again.
        /// </summary>
        public readonly Vector3 CalcWorldPos()
        {
            int r = currentRelativeSegmentIndex;
            return new Vector3(
                startPos.X + segmentWidth * r,
                startPos.Y - height * (MathF.Sin(offset + length * r / segmentCount) * 0.5f - 0.5f),
                startPos.Z);
        }
    }

    /// <summary>Where in a chunk a curve begins.</summary>
    public sealed class CurveMarker
    {
        public int relativeSegmentIndex;
        public int segmentCount;
        public TerrainCurveParams curveParams;

        public CurveMarker(int relativeSegmentIndex, int segmentCount, TerrainCurveParams curveParams)
        {
            this.relativeSegmentIndex = relativeSegmentIndex;
            this.segmentCount = segmentCount;
            this.curveParams = curveParams;
        }
    }

    /// <summary>One chunk of segmentsPerChunk straight segments with its meshes.</summary>
    public sealed class ChunkInfo
    {
        public GameObject gameObject = null!;
        public Mesh mesh = null!;
        public Mesh edgeMesh = null!;
        /// <summary>
        /// World-space positions, one more than there are segments; the last equals the first of
        /// the chunk laid next.
        /// </summary>
        public Vector3[] points = Array.Empty<Vector3>();
        public Vector3[] normals = Array.Empty<Vector3>();
        /// <summary>
        /// Counted in whole segments from world x = 0, so a point's x is its index times
        /// segmentWidth. endSegmentIndex is exclusive and equals the start of the next chunk.
        /// </summary>
        public int startSegmentIndex;
        public int endSegmentIndex;
        /// <summary>
        /// Ascending by relativeSegmentIndex. The first sits at 0 and names the curve running where
        /// the chunk begins; a second one at 0 follows if that curve ends exactly there.
        /// </summary>
        public readonly List<CurveMarker> curveMarkers;
        /// <summary>Markers not in use, reused as the chunk is laid again.</summary>
        readonly List<CurveMarker> m_spareMarkers;

        /// <summary>
        /// A chunk holds at most one marker more than it has segments (one where it starts and one
        /// per segment that ends a curve): all of them are made with it, so laying never allocates.
        /// </summary>
        public ChunkInfo(int segments)
        {
            int most = segments + 1;
            curveMarkers = new List<CurveMarker>(most);
            m_spareMarkers = new List<CurveMarker>(most);
            for (int i = 0; i < most; i++) m_spareMarkers.Add(new CurveMarker(0, 0, null!));
        }

        /// <summary>
        /// Has to run before a chunk is laid again, or the markers of its previous stretch would
        /// remain in the list. The same objects are overwritten later, so a marker must not be kept
        /// beyond that.
        /// </summary>
        internal void ClearMarkers()
        {
            m_spareMarkers.AddRange(curveMarkers);
            curveMarkers.Clear();
        }

        internal void AddMarker(int relativeSegmentIndex, int segmentCount, TerrainCurveParams curveParams)
        {
            if (m_spareMarkers.Count == 0)
            {
                curveMarkers.Add(new CurveMarker(relativeSegmentIndex, segmentCount, curveParams));
                return;
            }
            var m = m_spareMarkers[^1];
            m_spareMarkers.RemoveAt(m_spareMarkers.Count - 1);
            m.relativeSegmentIndex = relativeSegmentIndex;
            m.segmentCount = segmentCount;
            m.curveParams = curveParams;
            curveMarkers.Add(m);
        }
        internal Vector3[] surfaceVertices = Array.Empty<Vector3>();
        internal Vector3[] edgeVertices = Array.Empty<Vector3>();
    }

    /// <summary>A cursor into the curve markers of the live chunks.</summary>
    public sealed class CurveChecker
    {
        readonly Terrain m_terrain;
        /// <summary>
        /// Position in m_chunks at creation. Culling removes the front chunk and shifts the rest,
        /// so a checker is good only until the live chunks change.
        /// </summary>
        readonly int m_chunkIndex;
        readonly int m_curveMarkerIndex;

        public CurveChecker(Terrain terrain, int chunkIndex, int curveMarkerIndex)
        {
            m_terrain = terrain;
            m_chunkIndex = chunkIndex;
            m_curveMarkerIndex = curveMarkerIndex;
        }

        /// <summary>Whether a curve named in the list starts (or is in force) between startPosX and startPosX + distanceX.</summary>
        public bool ContainsAnyCurves(IReadOnlyList<string> curveNames, int startPosX, int distanceX) =>
            ContainsAnyCurves(m_terrain, m_chunkIndex, m_curveMarkerIndex, curveNames, startPosX, distanceX);

        /// <summary>
        /// Walks the markers forward from the cursor, across chunk borders, until one starts beyond
        /// the end segment. startPosX only serves to compute that end; the two indices set where
        /// the walk begins.
        /// </summary>
        internal static bool ContainsAnyCurves(Terrain terrain, int chunkIndex, int curveMarkerIndex, IReadOnlyList<string> curveNames, int startPosX, int distanceX)
        {
            var chunks = terrain.m_chunks;
            if (distanceX == 0)
            {
                if (chunkIndex >= chunks.Count || curveMarkerIndex >= chunks[chunkIndex].curveMarkers.Count) return false;
                return Contains(curveNames, chunks[chunkIndex].curveMarkers[curveMarkerIndex].curveParams.curveName);
            }
            // With segmentWidth 1, start 100 and distance 50, end is 150: a curve starting at
            // segment 150 counts, one at 151 does not.
            int end = GeometryUtils.FloorToInt((startPosX + distanceX) / terrain.segmentWidth);
            int ci = chunkIndex, mi = curveMarkerIndex;
            bool first = true;
            while (ci < chunks.Count)
            {
                var chunk = chunks[ci];
                if (mi >= chunk.curveMarkers.Count)
                {
                    ci++;
                    mi = 0;
                    continue;
                }
                var marker = chunk.curveMarkers[mi];
                if (!first && chunk.startSegmentIndex + marker.relativeSegmentIndex > end) return false;
                if (Contains(curveNames, marker.curveParams.curveName)) return true;
                first = false;
                mi++;
            }
            return false;
        }

        static bool Contains(IReadOnlyList<string> names, string name)
        {
            for (int i = 0; i < names.Count; i++)
                if (string.Equals(names[i], name, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public TerrainLayer matchTerrainLayer = TerrainLayer.Game;
    public float initialHeight;
    public int lookAheadSegmentCount = 100;
    public int cullBehindSegmentCount = 50;
    public float segmentWidth = 1f;
    public float edgeHeight = 0.1f;
    public float surfaceHeight = 5f;
    public float surfaceDepth = 5f;
    public float segmentHeight = 10f;
    public float segmentDepth = 10f;
    public int segmentsPerChunk = 20;
    public int maxSegmentContacts = 4;
    public Material? edgeMaterial;
    public Material? material;
    public int textureScale = 10;
    public float surfaceTextureRatio = 0.5f;
    public TerrainCurveParams? initialCurveParams;
    public TerrainCurveParams[] curveParamsList = Array.Empty<TerrainCurveParams>();

    CurveInfo m_currentCurveInfo;
    /// <summary>
    /// Settings the next InitialiseCurve will read. They can already differ from
    /// m_currentCurveInfo.curveParams, because CheckCurveParams runs after the current curve has
    /// been set up.
    /// </summary>
    TerrainCurveParams m_curveParams = new();
    /// <summary>
    /// World x of the first laid point, rounded down; the distances used for choosing curves count
    /// from here.
    /// </summary>
    int m_initialPosX;
    /// <summary>
    /// A distance from m_initialPosX, not a world x.
    /// </summary>
    int m_curveParamsStartPosX;
    readonly List<ChunkInfo> m_pooledChunks = new();
    /// <summary>
    /// Live chunks from left to right, each starting where the one before ends. Queries take the
    /// first whose end lies beyond x, so they depend on this order.
    /// </summary>
    readonly List<ChunkInfo> m_chunks = new();
    /// <summary>
    /// Number of chunks culled since GenerateInitialChunks: a chunk's index in m_chunks plus this
    /// offset stays the same while it is live.
    /// </summary>
    int m_chunkIndexOffset;
    readonly List<TerrainCurveParams> m_curveParamsQueue = new();
    GeometryUtils.ContactInfo[] m_segmentContacts = Array.Empty<GeometryUtils.ContactInfo>();
    readonly List<LineCollider> m_lineColliders = new();
    /// <summary>
    /// The colliders that had isTerrain set when added, which FindSurface looks at. The flag must
    /// have the same value at removal, or the entry stays here.
    /// </summary>
    readonly List<LineCollider> m_terrainLineColliders = new();
    readonly List<Cave> m_caves = new();
    static readonly Terrain?[] s_terrainInstance = new Terrain?[4];

    public IReadOnlyList<ChunkInfo> Chunks => m_chunks;
    public IReadOnlyList<ChunkInfo> PooledChunks => m_pooledChunks;
    public IReadOnlyList<LineCollider> LineColliders => m_lineColliders;
    public IReadOnlyList<Cave> Caves => m_caves;
    public int ChunkIndexOffset => m_chunkIndexOffset;
    public TerrainCurveParams CurrentCurveParams => m_curveParams;
    public IReadOnlyList<TerrainCurveParams> CurveParamsQueue => m_curveParamsQueue;
    public int InitialPosX => m_initialPosX;

    public static Terrain? GetTerrainForLayer(TerrainLayer layer)
    {
        int i = (int)layer;
        return (uint)i < 4u ? s_terrainInstance[i] : null;
    }

    /// <summary>Forgets every registered terrain (a fresh world in tests and tools).</summary>
    internal static void ResetRegistry() => Array.Clear(s_terrainInstance);

    // --- lifecycle ---------------------------------------------------------------------------

    protected override void Awake()
    {
        int li = (int)terrainLayer;
        if (s_terrainInstance[li] != null) Log.Error("Replacing terrain for layer: " + terrainLayer);
        s_terrainInstance[li] = this;

        // Integer division: (100 + 50) / 20 gives 7 chunks, or 140 segments. This is the whole
        // supply; no further chunk can be laid until one is culled.
        int chunkCount = (lookAheadSegmentCount + cullBehindSegmentCount) / segmentsPerChunk;
        // Both lists hold every chunk at most: sized once, they never grow while the slope is laid.
        m_pooledChunks.Capacity = m_chunks.Capacity = chunkCount;
        for (int i = 0; i < chunkCount; i++) CreateChunk();

        m_segmentContacts = new GeometryUtils.ContactInfo[Math.Max(1, maxSegmentContacts)];
        for (int i = 0; i < m_segmentContacts.Length; i++) m_segmentContacts[i].Invalidate();
    }

    protected override void OnDestroy()
    {
        int li = (int)terrainLayer;
        // Clears the slot only if it still holds this terrain, so a replacement registered in the
        // meantime stays.
        if (s_terrainInstance[li] == this) s_terrainInstance[li] = null;
    }

    protected override void OnDisable()
    {
        foreach (var chunk in m_chunks) m_pooledChunks.Add(chunk);
        m_chunks.Clear();
        m_curveParamsQueue.Clear();
        m_lineColliders.Clear();
    }

    /// <summary>Switches the terrain off and on: chunks back to the pool, queue and colliders cleared.</summary>
    public void Reset()
    {
        // Disabling runs OnDisable, which does the clearing. Nothing is laid afterwards, and
        // Update does nothing without live chunks, so GenerateInitialChunks has to be called
        // again.
        Enabled = false;
        Enabled = true;
    }

    public void AddStaticLineCollider(LineCollider lineCollider)
    {
        m_lineColliders.Add(lineCollider);
        if (lineCollider.isTerrain) m_terrainLineColliders.Add(lineCollider);
    }

    public void RemoveStaticLineCollider(LineCollider lineCollider)
    {
        m_lineColliders.Remove(lineCollider);
        if (lineCollider.isTerrain) m_terrainLineColliders.Remove(lineCollider);
    }

    public void AddCave(Cave cave) => m_caves.Add(cave);
    public void RemoveCave(Cave cave) => m_caves.Remove(cave);

    // --- generation --------------------------------------------------------------------------

    public void GenerateInitialChunks()
    {
        if (m_chunks.Count > 0) return;
        foreach (var c in m_pooledChunks) c.gameObject.SetActive(false);
        // The matched layer goes first because InitialiseCurve reads its surface. Layers must not
        // match each other in a ring, as these calls would never end.
        if (matchTerrainLayer != terrainLayer) GetTerrainForLayer(matchTerrainLayer)?.GenerateInitialChunks();

        float z = Transform.Position.Z;
        float x0 = WorldView.ViewportToWorldPoint(new Vector3(0f, 0.5f, z - WorldView.CameraPosition.Z)).X;
        // Starts on a whole segment at or left of the screen edge: x0 = -12.3 with width 1 gives
        // index -13 and startX -13.
        int startSegmentIndex = GeometryUtils.FloorToInt(x0 / segmentWidth);
        float startX = segmentWidth * startSegmentIndex;

        m_initialPosX = GeometryUtils.FloorToInt(startX);
        m_curveParams = initialCurveParams ?? new TerrainCurveParams();
        m_curveParamsStartPosX = 0;
        m_chunkIndexOffset = 0;
        ReserveCurveParamsQueue();
        InitialiseCurve(new Vector3(startX, initialHeight, z), startSegmentIndex, ref m_currentCurveInfo);
        while (m_pooledChunks.Count > 0 && GenerateChunk(ref m_currentCurveInfo)) { }
    }

    void InitialiseCurve(Vector3 startPos, int startSegmentIndex, ref CurveInfo curveInfo)
    {
        curveInfo.startPos = startPos;
        curveInfo.length = m_curveParams.angleLength * 0.017453292f;
        curveInfo.offset = m_curveParams.angleOffset * 0.017453292f;
        curveInfo.segmentWidth = segmentWidth;
        // At least one segment: the curve formula divides by the count.
        curveInfo.segmentCount = Math.Max(1, GameRandom.Range(m_curveParams.segmentCountMin, m_curveParams.segmentCountMax));
        curveInfo.startSegmentIndex = startSegmentIndex;
        curveInfo.currentRelativeSegmentIndex = 0;

        // Difference between startPos.Y and the matched surface at this curve's end. With start y
        // 10 and that surface at 12, b is 2; a drawn height of 3 makes 5, so a curve swept 180
        // degrees from an offset of 90 ends at 15, which is 3 above the surface. It stays 0 if
        // that surface is not found.
        float b = 0f;
        if (matchTerrainLayer != terrainLayer)
        {
            var reference = GetTerrainForLayer(matchTerrainLayer);
            if (reference != null && reference.FindLineInterceptionAtPos(startPos.X + segmentWidth * curveInfo.segmentCount, out var p, out _, false))
                b = p.Y - startPos.Y;
        }
        curveInfo.height = b + GameRandom.Range(m_curveParams.heightMin, m_curveParams.heightMax);
        curveInfo.curveParams = m_curveParams;

        var spawner = SpawnManager.ForegroundInstance;
        if (m_curveParams.fixedSpawnParams != null)
            spawner?.ManualSpawn(m_curveParams.fixedSpawnParams, startPos, Quaternion.Identity, m_curveParams.fixedSpawnFlags);
        if (m_curveParams.preventSpawning)
            spawner?.AddSpawnAvoidance(startPos, new Vector3(startPos.X + segmentWidth * curveInfo.segmentCount, startPos.Y, startPos.Z));

        // Comes last because the curve above has already taken m_curveParams; a change made here
        // applies to the next curve.
        CheckCurveParams();
    }

    /// <summary>
    /// Replaces m_curveParams once its operationalDistance is used up. Queue entries not yet
    /// allowed at this distance go to the back, each tried once, and the first allowed one is taken
    /// out. If none is, the current settings stay and the queue is rebuilt.
    /// </summary>
    void CheckCurveParams()
    {
        int distance = GeometryUtils.FloorToInt(m_currentCurveInfo.startPos.X - m_initialPosX);
        // With m_initialPosX -13, a curve starting at x 990 is at distance 1003; settings in force
        // since 0 with operationalDistance 1000 are then due for a change.
        if (distance - m_curveParamsStartPosX < m_curveParams.operationalDistance) return;
        if (m_curveParamsQueue.Count == 0) ShuffleCurveParams();
        int n = m_curveParamsQueue.Count;
        for (int i = 0; i < n; i++)
        {
            var head = m_curveParamsQueue[0];
            m_curveParamsQueue.RemoveAt(0);
            if (head.CheckCriteria(distance))
            {
                m_curveParams = head;
                m_curveParamsStartPosX = distance;
                return;
            }
            m_curveParamsQueue.Add(head);
        }
        ShuffleCurveParams();
    }

    /// <summary>
    /// Each kind enters occurances times, so a higher count brings it up more often; zero or less
    /// keeps it out.
    /// </summary>
    void ShuffleCurveParams()
    {
        m_curveParamsQueue.Clear();
        foreach (var p in curveParamsList)
            for (int i = 0; i < p.occurances; i++) m_curveParamsQueue.Add(p);
        ListUtils.Shuffle(m_curveParamsQueue);
    }

    /// <summary>Room in the queue for every kind's occurrences, made while the slope is laid rather than in the run.</summary>
    void ReserveCurveParamsQueue()
    {
        int count = 0;
        foreach (var p in curveParamsList) count += Math.Max(0, p.occurances);
        m_curveParamsQueue.EnsureCapacity(count);
    }

    /// <summary>
    /// Lays the front chunk of the pool along the curve and appends it to the live ones. Returns
    /// false before changing anything if the pool is empty or the matched layer is too short, so
    /// the call can be repeated later.
    /// </summary>
    bool GenerateChunk(ref CurveInfo curveInfo)
    {
        if (m_pooledChunks.Count == 0) return false;
        int n = segmentsPerChunk;

        // Fewer than n segments left means a new curve will begin inside this chunk, and its
        // height needs the matched surface further on, so laying waits until that surface exists.
        if (matchTerrainLayer != terrainLayer && curveInfo.segmentCount - curveInfo.currentRelativeSegmentIndex < n)
        {
            var reference = GetTerrainForLayer(matchTerrainLayer);
            float farX = curveInfo.CalcWorldPos().X + GeometryUtils.CeilToInt(segmentWidth *
                (n + curveInfo.currentRelativeSegmentIndex + m_curveParams.segmentCountMax - curveInfo.segmentCount));
            if (reference == null || !reference.FindLineInterceptionAtPos(farX, out _, out _, false)) return false;
        }

        var chunk = m_pooledChunks[0];
        var origin = curveInfo.CalcWorldPos();
        // Read before the loop, which advances curveInfo and may replace it with a later curve.
        int rel0 = curveInfo.currentRelativeSegmentIndex;
        int start0 = curveInfo.startSegmentIndex;
        chunk.ClearMarkers();
        chunk.AddMarker(0, curveInfo.segmentCount, curveInfo.curveParams);

        for (int i = 0; i <= n; i++)
        {
            var p = curveInfo.CalcWorldPos();
            // Vertices are relative to origin, where the game object is placed below, while points
            // stay in world space.
            WritePointVertices(chunk, i, p - origin);
            chunk.points[i] = p;
            // No step follows the last point, so the next chunk begins with the same point and the
            // two join up.
            if (i < n)
            {
                curveInfo.currentRelativeSegmentIndex++;
                // p is the end of the old curve and already serves as point 0 of the new one,
                // hence index 1 for the next. A chunk starting at segment 47 with 3 of 10 segments
                // left gets there at i = 3: the new curve starts at segment 50 and its marker sits
                // at 3.
                if (curveInfo.currentRelativeSegmentIndex > curveInfo.segmentCount)
                {
                    InitialiseCurve(p, curveInfo.startSegmentIndex + curveInfo.segmentCount, ref curveInfo);
                    curveInfo.currentRelativeSegmentIndex = 1;
                    chunk.AddMarker(i, curveInfo.segmentCount, curveInfo.curveParams);
                }
            }
        }

        var pts = chunk.points;
        // The two end points have one neighbour within the chunk and use a single segment; inner
        // points span both neighbours, which smooths the normals.
        chunk.normals[0] = GeometryUtils.CalculateNormal(pts[0], pts[1]);
        for (int k = 1; k < n; k++) chunk.normals[k] = GeometryUtils.CalculateNormal(pts[k - 1], pts[k + 1]);
        chunk.normals[n] = GeometryUtils.CalculateNormal(pts[n - 1], pts[n]);

        chunk.gameObject.Transform.Position = origin;
        StoreMeshes(chunk);
        chunk.startSegmentIndex = rel0 + start0;
        chunk.endSegmentIndex = chunk.startSegmentIndex + n;
        m_pooledChunks.RemoveAt(0);
        chunk.gameObject.SetActive(true);
        m_chunks.Add(chunk);
        return true;
    }

    protected override void Update()
    {
        if (m_chunks.Count == 0) return;
        if (terrainLayer == TerrainLayer.Game && (SkiGameManager.Instance?.TitleScreenActive ?? false)) return;

        float z = Transform.Position.Z;
        float xr = WorldView.ViewportToWorldPoint(new Vector3(1f, 0f, z)).X;
        // With 100 segments of look-ahead and the right edge at segment 130, a chunk is laid while
        // the last one starts before 230.
        if (m_chunks[^1].startSegmentIndex - lookAheadSegmentCount < GeometryUtils.FloorToInt(xr / segmentWidth))
            GenerateChunk(ref m_currentCurveInfo);

        // Viewport x -1 lies one screen width left of the screen's left edge, so chunks are kept
        // that much longer on top of cullBehindSegmentCount.
        float xl = WorldView.ViewportToWorldPoint(new Vector3(-1f, 0f, z - WorldView.CameraPosition.Z)).X;
        var first = m_chunks[0];
        if (first.endSegmentIndex + cullBehindSegmentCount < GeometryUtils.FloorToInt(xl / segmentWidth))
        {
            first.gameObject.SetActive(false);
            m_pooledChunks.Add(first);
            m_chunks.RemoveAt(0);
            m_chunkIndexOffset++;
        }
    }

    // --- surface queries ---------------------------------------------------------------------

    /// <summary>The surface under x (x form): a cave roof, a terrain line, or the chunk terrain.</summary>
    public bool FindLineInterceptionAtPos(float posX, out Vector3 interceptPos, out Vector3 interceptNormal, bool calculateNormal) =>
        FindSurface(posX, 0f, false, out interceptPos, out interceptNormal, calculateNormal);

    /// <summary>
    /// The surface under a point (3D form): like the x form, but a cave is passed over for a point
    /// below the middle of its roof and tunnel ceiling, and the chunk normal is normalised.
    /// </summary>
    public bool FindLineInterceptionAtPos(Vector3 pos, out Vector3 interceptPos, out Vector3 interceptNormal, bool calculateNormal) =>
        FindSurface(pos.X, pos.Y, true, out interceptPos, out interceptNormal, calculateNormal);

    bool FindSurface(float posX, float posY, bool threeD, out Vector3 interceptPos, out Vector3 interceptNormal, bool calculateNormal)
    {
        for (int ci = 0; ci < m_caves.Count; ci++)
        {
            var cave = m_caves[ci];
            if (cave.PointCount < 2 || !(cave.PointsBoundsMin.X <= posX && posX < cave.PointsBoundsMax.X)) continue;
            var top = cave.TopPoints;
            float u = (posX - top[0].X) / cave.segmentWidth;
            int a = cave.ClampSegment(GeometryUtils.FloorToInt(u));
            float t = Math.Clamp(u - a, 0f, 1f);
            // With the roof at 8 and the ceiling at 4 the middle is 6: a point at y 6 goes on to
            // the surfaces below, one at 6.1 gets the roof. Only the segment's left points are
            // compared.
            if (threeD && posY <= (top[a].Y + cave.BottomPoints[a].Y) * 0.5f) continue;
            interceptPos = Vector3.Lerp(top[a], top[a + 1], t);
            interceptNormal = calculateNormal ? GeometryUtils.CalculateNormal(top[a], top[a + 1]) : Vector3.Zero;
            return true;
        }

        for (int li = 0; li < m_terrainLineColliders.Count; li++)
        {
            var lc = m_terrainLineColliders[li];
            var lines = Component.IsAlive(lc) ? lc.Lines : null;
            if (lines == null) continue;
            for (int k = 0; k < lines.Count; k++)
            {
                var ln = lines[k];
                var pa = ln.pointA;
                var pb = ln.pointB;
                // Only lines running left to right count; this also leaves out upright ones, whose
                // zero width the next step would divide by.
                if (!(pa.X < pb.X && pa.X <= posX && posX <= pb.X)) continue;
                float t = Math.Clamp((posX - pa.X) / (pb.X - pa.X), 0f, 1f);
                interceptPos = Vector3.Lerp(pa, pb, t);
                interceptNormal = calculateNormal ? GeometryUtils.CalculateNormal(pa, pb) : Vector3.Zero;
                return true;
            }
        }

        int s = GeometryUtils.FloorToInt(posX / segmentWidth);
        for (int k = 0; k < m_chunks.Count; k++)
        {
            var chunk = m_chunks[k];
            if (s >= chunk.endSegmentIndex) continue;
            int start = chunk.startSegmentIndex;
            // With width 1 and a chunk from segment 40, x 43.25 gives i = 3 and t = 0.25. An x
            // left of the first chunk is held at its first point (i = 0, t = 0) and still returns
            // true; IsPositionInBounds tells the two cases apart.
            int m = Math.Max(s, start);
            float t = Math.Clamp((s < start ? start : posX / segmentWidth) - m, 0f, 1f);
            int i = m - start;
            interceptPos = Vector3.Lerp(chunk.points[i], chunk.points[i + 1], t);
            if (calculateNormal)
            {
                var n = Vector3.Lerp(chunk.normals[i], chunk.normals[i + 1], t);
                interceptNormal = threeD ? GeometryUtils.Normalize(n) : n;
            }
            else interceptNormal = Vector3.Zero;
            return true;
        }

        interceptPos = Vector3.Zero;
        interceptNormal = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// height is 0 when nothing is found, so the return value has to be checked.
    /// </summary>
    public bool GetHeight(float posX, out float height)
    {
        bool ok = FindLineInterceptionAtPos(posX, out var p, out _, false);
        height = p.Y;
        return ok;
    }

    public bool GetHeightAndNormal(float posX, out float height, out Vector3 normal)
    {
        bool ok = FindLineInterceptionAtPos(posX, out var p, out normal, true);
        height = p.Y;
        return ok;
    }

    public bool GetHeightAndNormal(Vector3 pos, out float height, out Vector3 normal)
    {
        bool ok = FindLineInterceptionAtPos(pos, out var p, out normal, true);
        height = p.Y;
        return ok;
    }

    /// <summary>Height of pos above the chord of the chunk under it (smooths the curves for the camera).</summary>
    public bool GetCameraHeight(Vector3 pos, ref float height)
    {
        int s = GeometryUtils.FloorToInt(pos.X / segmentWidth);
        for (int k = 0; k < m_chunks.Count; k++)
        {
            var chunk = m_chunks[k];
            if (s >= chunk.endSegmentIndex) continue;
            // Left of the laid slope the call succeeds but leaves the caller's height as it was.
            if (s < chunk.startSegmentIndex) return true;
            var pts = chunk.points;
            float t = Math.Clamp((pos.X / segmentWidth - chunk.startSegmentIndex) / (pts.Length - 1), 0f, 1f);
            // For a chunk from segment 40 to 60 of width 1 with end heights 10 and 20, a point at
            // x 45 and y 15 has t = 0.25; the chord there lies at 12.5, so height becomes 2.5.
            height = pos.Y - (pts[0].Y + t * (pts[^1].Y - pts[0].Y));
            return true;
        }
        return false;
    }

    public bool IsPositionInBounds(float posX) =>
        m_chunks.Count > 0 && GeometryUtils.FloorToInt(posX / segmentWidth) >= m_chunks[0].startSegmentIndex;

    public TerrainType GetTerrainType(float posX)
    {
        foreach (var cave in m_caves)
        {
            if (!(cave.BoundsMin.X <= posX && posX < cave.BoundsMax.X)) continue;
            // Inside the outer bounds but outside the point bounds, both flags are set. The first
            // cave whose outer bounds hold x decides.
            return cave.PointsBoundsMin.X <= posX && posX < cave.PointsBoundsMax.X ? TerrainType.Cave : TerrainType.Terrain | TerrainType.Cave;
        }
        return TerrainType.Terrain;
    }

    /// <summary>At or below the tunnel ceiling of the first cave over pos.x.</summary>
    public bool IsPointInCave(Vector3 pos)
    {
        var cave = FindPointsCave(pos.X, out int i);
        if (cave == null) return false;
        var bottom = cave.BottomPoints;
        return pos.Y <= bottom[i].Y || pos.Y <= bottom[i + 1].Y;
    }

    /// <summary>At or above the roof of the first cave over pos.x.</summary>
    public bool IsPointAboveCave(Vector3 pos)
    {
        var cave = FindPointsCave(pos.X, out int i);
        if (cave == null) return false;
        var top = cave.TopPoints;
        return pos.Y >= top[i].Y || pos.Y >= top[i + 1].Y;
    }

    /// <summary>
    /// Callers read the points at segment and segment + 1, so a cave with fewer than two points
    /// ends the search with null, even if another cave follows.
    /// </summary>
    Cave? FindPointsCave(float x, out int segment)
    {
        foreach (var cave in m_caves)
        {
            if (!(cave.PointsBoundsMin.X <= x && x < cave.PointsBoundsMax.X)) continue;
            segment = 0;
            if (cave.PointCount < 2) return null;
            segment = cave.ClampSegment(GeometryUtils.FloorToInt((x - cave.TopPoints[0].X) / cave.segmentWidth));
            return cave;
        }
        segment = 0;
        return null;
    }

    /// <summary>
    /// Height plays no part. Cave points from x 100 to 160 answer true from 70 up to, but not
    /// including, 190.
    /// </summary>
    public bool IsPositionInOrAboveCave(int posX)
    {
        foreach (var cave in m_caves)
            if (cave.PointsBoundsMin.X - 30f <= posX && posX < cave.PointsBoundsMax.X + 30f) return true;
        return false;
    }

    public bool HasCurve(string curveName)
    {
        foreach (var p in curveParamsList)
            if (string.Equals(p.curveName, curveName, StringComparison.Ordinal)) return true;
        return false;
    }

    public string GetCurveName(float posX)
    {
        var chunk = FindCurveMarker(posX, out _, out int marker);
        return chunk == null ? "" : chunk.curveMarkers[marker].curveParams.curveName;
    }

    /// <summary>
    /// What a <see cref="CurveChecker"/> at posX answers, without making one (for the per-step
    /// questions of the spawn walk); false where no laid curve is.
    /// </summary>
    public bool ContainsAnyCurvesAt(int posX, IReadOnlyList<string> curveNames, int distanceX)
    {
        var chunk = FindCurveMarker(posX, out int chunkIndex, out int marker);
        return chunk != null && CurveChecker.ContainsAnyCurves(this, chunkIndex, marker, curveNames, posX, distanceX);
    }

    public CurveChecker? GetCurveChecker(int posX)
    {
        var chunk = FindCurveMarker(posX, out int chunkIndex, out int marker);
        return chunk == null ? null : new CurveChecker(this, chunkIndex, marker);
    }

    ChunkInfo? FindCurveMarker(float posX, out int chunkIndex, out int markerIndex)
    {
        int s = GeometryUtils.FloorToInt(posX / segmentWidth);
        chunkIndex = -1;
        markerIndex = 0;
        for (int k = 0; k < m_chunks.Count; k++)
        {
            var chunk = m_chunks[k];
            if (s >= chunk.endSegmentIndex) continue;
            if (s < chunk.startSegmentIndex || chunk.curveMarkers.Count == 0) return null;
            chunkIndex = k;
            if (s != 0)
            {
                int rel = s - chunk.startSegmentIndex;
                // Markers ascend, so the last one not beyond rel is the curve in force: with
                // markers at 0, 3 and 13, rel 8 picks index 1.
                for (int m = 1; m < chunk.curveMarkers.Count; m++)
                {
                    if (chunk.curveMarkers[m].relativeSegmentIndex > rel) break;
                    markerIndex = m;
                }
            }
            return chunk;
        }
        return null;
    }
}
