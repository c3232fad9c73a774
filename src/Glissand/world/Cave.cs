/*
 * Builds a cave's meshes and its roof, ceiling and ground lines, one column per segmentWidth, as
 * far as laid terrain reaches. Awake sizes the strips and point arrays, OnEnable rewinds them and
 * registers with the terrain, and Update calls Generate, which resumes at m_currentPos and
 * m_currentSegmentIndex until the last column leads to FinishGenerate. That step sets the tunnel's
 * texture coordinates, shows the strips, spawns objects and reports both ends to the spawner.
 * Stored points are in world space, strip vertices relative to the cave; generated point p belongs
 * to column entranceSegments + p.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A tunnel under a raised roof, built column by column over the terrain as it is laid: the roof
/// rises at the mouth, thickens, undulates over a tunnel of tunnelHeight and falls back at the
/// exit (early when the slope gets too steep). Registered with its terrain, its roof is ground
/// for height queries and bodies, and its tunnel ceiling blocks bodies from below.
/// </summary>
public sealed class Cave : Component
{
    /// <summary>One drawn strip of the cave: two or three vertices per column.</summary>
    public sealed class CaveMeshStrip
    {
        public GameObject gameObject = null!;
        public Mesh mesh = null!;
        public MeshFilter meshFilter = null!;
        public MeshRenderer meshRenderer = null!;
        public Vector3[] vertices = Array.Empty<Vector3>();
        public Vector2[] uvs = Array.Empty<Vector2>();
        public bool divided;
        /// <summary>
        /// Next free slot in vertices. It counts vertices, not columns, so dividing by 3 (or 2 when
        /// undivided) gives the column about to be written.
        /// </summary>
        public int m_vertexIndex;

        /// <summary>
        /// Capacity, not the number of columns written so far.
        /// </summary>
        public int Columns => vertices.Length / (divided ? 3 : 2);

        public void AddSegment(Vector3 top, Vector3 bottom, float depth)
        {
            // A full strip drops the column silently and leaves the index unmoved, which the loop
            // in Enable relies on to stop. Top, middle, bottom is the order the triangles in
            // CreateStrip expect.
            if (m_vertexIndex + 3 > vertices.Length) return;
            vertices[m_vertexIndex++] = top;
            var mid = (top + bottom) * 0.5f;
            mid.Z += depth;
            vertices[m_vertexIndex++] = mid;
            vertices[m_vertexIndex++] = bottom;
        }

        public void AddSegment(Vector3 top, Vector3 bottom)
        {
            if (m_vertexIndex + 2 > vertices.Length) return;
            vertices[m_vertexIndex++] = top;
            vertices[m_vertexIndex++] = bottom;
        }

        /// <summary>Collapses the unused columns onto the last one written, uploads and shows the strip.</summary>
        public void Enable()
        {
            if (m_vertexIndex >= 2)
            {
                var top = vertices[m_vertexIndex - 2];
                var bottom = vertices[m_vertexIndex - 1];
                while (m_vertexIndex < vertices.Length)
                {
                    int before = m_vertexIndex;
                    if (divided) AddSegment(top, bottom, 0f);
                    else AddSegment(top, bottom);
                    if (m_vertexIndex == before) break;
                }
            }
            mesh.SetVertices(vertices);
            mesh.SetUv(uvs);
            if (meshRenderer != null) meshRenderer.Enabled = true;
        }

        public void Disable()
        {
            if (meshRenderer != null) meshRenderer.Enabled = false;
        }

        /// <summary>
        /// Old vertices stay in the array until new columns and the padding in Enable overwrite
        /// them.
        /// </summary>
        public void Reset() => m_vertexIndex = 0;
    }

    public TerrainLayer terrainLayer = TerrainLayer.Game;
    public float segmentWidth = 1f;
    public float edgeHeight = 0.1f;
    public float minSegmentHeight = 4f;
    /// <summary>
    /// Rock thickness where the ceiling stands at tunnelHeight. It is not a cap: Generate puts more
    /// rock over a lower ceiling.
    /// </summary>
    public float maxSegmentHeight = 10f;
    /// <summary>
    /// Awake sizes the arrays from this, so after a later increase the extra columns and points no
    /// longer fit and are dropped.
    /// </summary>
    public int maxSegments = 200;
    public int entranceSegments = 10;
    public int entranceCurveSegments = 50;
    public int exitSegments = 4;
    public int exitCurveSegments = 20;
    public int truncatedExitCurveSegments = 2;
    public int spawnAvoidanceBufferSegments = 3;
    public float surfaceDepth = -5f;
    public float tunnelHeight = 10f;
    public float tunnelExtraHeight = 3f;
    /// <summary>
    /// Columns per quarter wave of the ceiling: at 10, a full wave takes 40 columns.
    /// </summary>
    public float segmentsPerCeilingCurve = 10f;
    public float tunnelDepth = 1f;
    public float tunnelOverlap = 0.5f;
    public float detailHeight = 2f;
    public float maxSlope = 45f;
    public Material? tunnelMaterial;
    public Material? detailMaterial;
    public Material? surfaceMaterial;
    public Material? edgeMaterial;
    public int tunnelTextureScale = 20;
    public int detailTextureScale = 10;
    public int surfaceTextureScale = 10;
    public int edgeTextureScale = 10;
    public SpawnParams? groundSpawnParams;
    public SpawnParams? ceilingSpawnParams;

    CaveMeshStrip m_tunnelMeshStrip = null!;
    CaveMeshStrip m_detailMeshStrip = null!;
    CaveMeshStrip m_surfaceMeshStrip = null!;
    CaveMeshStrip m_edgeMeshStrip = null!;
    Vector3[] m_topPoints = Array.Empty<Vector3>();
    Vector3[] m_bottomPoints = Array.Empty<Vector3>();
    Vector3[] m_groundPoints = Array.Empty<Vector3>();
    int m_pointCount;
    int m_currentSegmentIndex;
    /// <summary>
    /// Column number at which the cave ends. It starts as maxSegments and is rewritten by Generate
    /// when steep ground forces an early exit.
    /// </summary>
    int m_currentMaxSegments;
    int m_currentExitCurveSegments;
    Vector3 m_currentPos;
    bool m_generated;
    /// <summary>
    /// Covers the roof over the entrance and exit ramps too, while the points bounds below cover
    /// just the stored roof and ceiling lines between them.
    /// </summary>
    Vector2 m_boundsMin, m_boundsMax;
    Vector2 m_pointsBoundsMin, m_pointsBoundsMax;
    /// <summary>
    /// Kept so that OnDisable leaves the very terrain OnEnable joined, even if the layer has
    /// another one by then.
    /// </summary>
    Terrain? m_registeredWith;

    public Vector2 BoundsMin => m_boundsMin;
    public Vector2 BoundsMax => m_boundsMax;
    public int PointCount => m_pointCount;
    public Vector3[] TopPoints => m_topPoints;
    public Vector3[] BottomPoints => m_bottomPoints;
    public Vector3[] GroundPoints => m_groundPoints;
    public Vector2 PointsBoundsMin => m_pointsBoundsMin;
    public Vector2 PointsBoundsMax => m_pointsBoundsMax;
    public bool Generated => m_generated;
    public int CurrentSegmentIndex => m_currentSegmentIndex;
    public int CurrentMaxSegments => m_currentMaxSegments;
    public CaveMeshStrip TunnelStrip => m_tunnelMeshStrip;
    public CaveMeshStrip DetailStrip => m_detailMeshStrip;
    public CaveMeshStrip SurfaceStrip => m_surfaceMeshStrip;
    public CaveMeshStrip EdgeStrip => m_edgeMeshStrip;

    /// <summary>Replaces the stored lines (tests build exact shapes with this).</summary>
    internal void SetPoints(Vector3[] top, Vector3[] bottom)
    {
        m_topPoints = top;
        m_bottomPoints = bottom;
        // Ground points stay zero here. Setting m_generated below makes Generate return at once,
        // so it leaves these lines alone.
        m_groundPoints = new Vector3[top.Length];
        m_pointCount = top.Length;
        m_pointsBoundsMin = new Vector2(float.MaxValue, float.MaxValue);
        m_pointsBoundsMax = new Vector2(float.MinValue, float.MinValue);
        for (int i = 0; i < top.Length; i++)
        {
            Extend(ref m_pointsBoundsMin, ref m_pointsBoundsMax, new Vector2(top[i].X, top[i].Y));
            Extend(ref m_pointsBoundsMin, ref m_pointsBoundsMax, new Vector2(bottom[i].X, bottom[i].Y));
        }
        m_boundsMin = m_pointsBoundsMin;
        m_boundsMax = m_pointsBoundsMax;
        m_generated = true;
    }

    /// <summary>A segment index both of whose end points are stored.</summary>
    internal int ClampSegment(int index) => Math.Clamp(index, 0, Math.Max(0, m_pointCount - 2));

    protected override void Awake()
    {
        // The u coordinates made from this texture scale are rewritten by FinishGenerate, once the
        // tunnel's real length is known.
        m_tunnelMeshStrip = CreateDividedMeshStrip("Tunnel", maxSegments, tunnelMaterial, maxSegments);
        // Rock lies over the columns from the end of the entrance to the start of the exit, both
        // included: 200 − 10 − 4 gives 186 segments, hence 187 points.
        int n = Math.Max(0, maxSegments - entranceSegments - exitSegments);
        m_detailMeshStrip = CreateMeshStrip("Detail", n, detailMaterial, detailTextureScale);
        m_surfaceMeshStrip = CreateDividedMeshStrip("Surface", n, surfaceMaterial, surfaceTextureScale);
        m_edgeMeshStrip = CreateMeshStrip("Edge", n, edgeMaterial, edgeTextureScale);
        m_topPoints = new Vector3[n + 1];
        m_bottomPoints = new Vector3[n + 1];
        m_groundPoints = new Vector3[n + 1];
    }

    protected override void OnEnable()
    {
        m_currentPos = Transform.Position;
        m_pointCount = 0;
        m_currentSegmentIndex = 0;
        m_generated = false;
        m_currentMaxSegments = maxSegments;
        m_currentExitCurveSegments = exitCurveSegments;
        // The limits start inverted so that the first Extend sets both corners; until then the
        // bounds contain no point.
        m_boundsMin = m_pointsBoundsMin = new Vector2(float.MaxValue, float.MaxValue);
        m_boundsMax = m_pointsBoundsMax = new Vector2(float.MinValue, float.MinValue);
        m_tunnelMeshStrip.Reset();
        m_detailMeshStrip.Reset();
        m_surfaceMeshStrip.Reset();
        m_edgeMeshStrip.Reset();
        m_registeredWith = Terrain.GetTerrainForLayer(terrainLayer);
        m_registeredWith?.AddCave(this);
    }

    protected override void OnDisable()
    {
        m_tunnelMeshStrip.Disable();
        m_detailMeshStrip.Disable();
        m_surfaceMeshStrip.Disable();
        m_edgeMeshStrip.Disable();
        m_registeredWith?.RemoveCave(this);
        m_registeredWith = null;
    }

    protected override void Update() => Generate();

    /// <summary>Builds as many columns as the terrain under them allows; resumes later where it stopped.</summary>
    public void Generate()
    {
        if (m_generated) return;
        var terrain = Terrain.GetTerrainForLayer(terrainLayer);
        if (terrain == null) return;
        var origin = Transform.Position;
        int E = entranceSegments, K = entranceCurveSegments, X = exitSegments;

        // A miss leaves the current column unbuilt and its index and x unchanged, so the next
        // Update tries the same column again.
        while (terrain.FindLineInterceptionAtPos(m_currentPos.X, out var ground, out var n, true))
        {
            int i = m_currentSegmentIndex;
            int N = m_currentMaxSegments;
            int Z = m_currentExitCurveSegments;
            float yT = ground.Y;
            // Turns a thickness measured across the slope into a vertical one: at 45 degrees n.Y
            // is 0.707 and g 1.41, so a tunnel of 10 needs 14.1 of height. The floor of 0.05
            // limits g to 20 on near-vertical ground.
            float g = 1f / MathF.Max(n.Y, 0.05f);

            float h = tunnelHeight * g;
            // The wave is zero at column E, so the ceiling leaves the entrance without a step. On
            // flat ground h is 13 at column 20 and 7 at column 40.
            if (i > E) h += g * tunnelExtraHeight * MathF.Sin((i - E) / segmentsPerCeilingCurve * MathF.PI / 2f);
            // Rock makes up for the ceiling's wave, keeping the roof level: h of 13 gets 7 of rock
            // and h of 7 gets 13, both 20 above the ground. Once h passes 16 the minimum of 4
            // takes over and the roof rises with the ceiling.
            float S = MathF.Max(minSegmentHeight, maxSegmentHeight - (h - tunnelHeight));

            // Checked just in the full-thickness stretch. A steep column 100 moves the end to 100
            // + 2 + 4 = 106, which makes this same column the first of the shortened exit curve,
            // still at full thickness.
            if (E + K < i && i < N - X - Z && MathF.Abs(GeometryUtils.Angle(Vector3.UnitY, n)) > maxSlope)
            {
                N = m_currentMaxSegments = i + truncatedExitCurveSegments + X;
                Z = m_currentExitCurveSegments = truncatedExitCurveSegments;
            }

            // Here a is the roof's height above the ground and b the rock's share of it. With the
            // default counts the roof climbs to the ceiling up to column 10, rock thickens up to
            // 60, stays full up to 175, thins from 176 to 195, and the roof drops to the ground
            // from 196 to 200.
            float a, b;
            if (i <= E)
            {
                a = h * MathF.Pow(E > 0 ? (float)i / E : 1f, 1.25f);
                b = 0f;
            }
            else if (i >= N - X)
            {
                // Falls from 1 to 0 over the exit, so column N − X still has the full h and joins
                // the curve before it, while column N touches the ground. Halfway, at 198, a is a
                // quarter of h.
                float r = X > 0 ? (float)(N - i) / X : 0f;
                a = h * r * r;
                b = 0f;
            }
            else if (i <= E + K)
            {
                float m = K > 0 ? (float)(i - E) / K : 1f;
                // The last factor fades the slope stretch from g to 1, so the curve ends at
                // exactly S, where the full-thickness stretch begins. At the mouth the sine is
                // zero, so the stretch adds no step there.
                b = S * MathF.Sin(m * MathF.PI / 2f) * (g + (1f - g) * Math.Clamp(m, 0f, 1f));
                a = h + b;
            }
            else if (i < N - X - Z)
            {
                b = S;
                a = h + S;
            }
            else
            {
                // A quarter sine down from S: column 176 gives S and column 195 about 0.08 S,
                // close to the zero rock of the exit ramp.
                b = S * MathF.Sin((1f - (float)(i - (N - X - Z)) / Z) * MathF.PI / 2f);
                a = h + b;
            }

            float x = m_currentPos.X;
            float roofY = yT + a;
            m_currentPos.Y = roofY;
            Extend(ref m_boundsMin, ref m_boundsMax, new Vector2(x, roofY));
            var L = new Vector3(x, roofY, m_currentPos.Z) - origin;

            // Columns E and N − X take the other branch although their rock is zero, so the
            // detail, surface and edge strips start and end closed against the ramps.
            if (i < E || i > N - X)
            {
                float zt = i <= 0 || i >= N ? L.Z : L.Z + tunnelDepth;
                // Read before AddSegment moves the index, or the texture row would go to the next
                // column.
                int col = m_tunnelMeshStrip.m_vertexIndex / 3;
                m_tunnelMeshStrip.AddSegment(new Vector3(L.X, L.Y, zt), new Vector3(L.X, L.Y - a - tunnelOverlap, L.Z + tunnelDepth), 0f);
                // The texture is cut to the part of the tunnel's height that is open here: at
                // column 5 of 10 the roof stands at 0.42 h, so v is 0.42.
                SetTunnelV(col, h > 0f ? a / h : 0f);
            }
            else
            {
                // L.Y − a is the ground, so this is the ceiling, raised to tuck the tunnel's edge
                // behind the rock. The raise is limited to the rock's thickness a − h, so the edge
                // cannot rise above the roof.
                float c = L.Y - a + h + MathF.Min(tunnelOverlap, a - h);
                int col = m_tunnelMeshStrip.m_vertexIndex / 3;
                m_tunnelMeshStrip.AddSegment(new Vector3(L.X, c, L.Z), new Vector3(L.X, L.Y - a - tunnelOverlap, L.Z + tunnelDepth), tunnelDepth * 0.5f);
                SetTunnelV(col, 1f);
                m_detailMeshStrip.AddSegment(new Vector3(L.X, c, L.Z), new Vector3(L.X, c - g * detailHeight, L.Z));
                // The middle row's offset follows the rock's thickness, from 0 where the rock
                // closes to the whole surfaceDepth where b equals S.
                m_surfaceMeshStrip.AddSegment(L, new Vector3(L.X, c, L.Z), S > 0f ? b / S * surfaceDepth : 0f);
                m_edgeMeshStrip.AddSegment(new Vector3(L.X, L.Y + g * edgeHeight, L.Z), L);

                if (m_pointCount < m_topPoints.Length)
                {
                    var top = new Vector3(x, roofY, m_currentPos.Z);
                    // The stored ceiling is the true h without the overlap, so it lies slightly
                    // below the drawn edge.
                    var bottom = new Vector3(x, yT + h, m_currentPos.Z);
                    m_topPoints[m_pointCount] = top;
                    m_bottomPoints[m_pointCount] = bottom;
                    m_groundPoints[m_pointCount] = new Vector3(x, yT, m_currentPos.Z);
                    Extend(ref m_pointsBoundsMin, ref m_pointsBoundsMax, new Vector2(top.X, top.Y));
                    Extend(ref m_pointsBoundsMin, ref m_pointsBoundsMax, new Vector2(bottom.X, bottom.Y));
                    m_pointCount++;
                }
            }

            m_currentSegmentIndex = i + 1;
            // Column N is built too, making N + 1 columns. Returning before x advances leaves
            // m_currentPos on the last column, where FinishGenerate ends the exit's avoidance
            // span.
            if (i >= N)
            {
                FinishGenerate();
                return;
            }
            m_currentPos.X += segmentWidth;
        }
    }

    void SetTunnelV(int column, float v)
    {
        int k = column * 3;
        // Skips a column that AddSegment had no room for. The bottom row is never written, as
        // CreateStrip already set its v to 0.
        if (k + 2 >= m_tunnelMeshStrip.uvs.Length) return;
        var uvs = m_tunnelMeshStrip.uvs;
        uvs[k] = new Vector2(uvs[k].X, v);
        uvs[k + 1] = new Vector2(uvs[k + 1].X, v * 0.5f);
    }

    static void Extend(ref Vector2 min, ref Vector2 max, Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    public void FinishGenerate()
    {
        int N = m_currentMaxSegments;
        // Rounds down to a whole number of texture repeats, at least one, so the picture ends on a
        // full repeat: 200 columns at scale 20 give 10 repeats, or 0.05 per column; a cave cut to
        // 106 columns gets 5. This must precede Enable, which uploads the coordinates.
        float step = Math.Max(MathF.Floor((float)N / Math.Max(1, tunnelTextureScale)), 1f) / Math.Max(1, N);
        var uvs = m_tunnelMeshStrip.uvs;
        for (int j = 0; j <= N && 3 * j + 2 < uvs.Length; j++)
        {
            float u = j * step;
            // Keeps the v that SetTunnelV stored while the columns were built.
            for (int v = 0; v < 3; v++) uvs[3 * j + v] = new Vector2(u, uvs[3 * j + v].Y);
        }

        m_generated = true;
        m_tunnelMeshStrip.Enable();
        m_detailMeshStrip.Enable();
        m_surfaceMeshStrip.Enable();
        m_edgeMeshStrip.Enable();

        SpawnObjects(ceilingSpawnParams, m_bottomPoints);
        SpawnObjects(groundSpawnParams, m_groundPoints);

        var spawner = SpawnManager.ForegroundInstance;
        if (spawner != null && m_pointCount > 0)
        {
            int last = m_pointCount - 1;
            // The first span runs from the cave's origin to a few points past the entrance; the
            // clamp keeps the index on a stored point in very short caves.
            spawner.AddSpawnAvoidance(Transform.Position, m_groundPoints[Math.Clamp(spawnAvoidanceBufferSegments, 0, last)]);
            // Converts a column to a point index by taking off the entrance: 200 − 3 − 10 − 4 =
            // 183, three before the last point, 186.
            int exitIndex = N - spawnAvoidanceBufferSegments - entranceSegments - exitSegments;
            spawner.AddSpawnAvoidance(m_groundPoints[Math.Clamp(exitIndex, 0, last)], m_currentPos);
        }
    }

    /// <summary>Places the cave's own objects along a line of its points, by the rule's slope window and separation.</summary>
    public void SpawnObjects(SpawnParams? spawnParams, Vector3[] points)
    {
        if (spawnParams == null) return;
        var spawner = SpawnManager.ForegroundInstance;
        // Clearance in whole columns, rounded up and kept free at both ends of the line: 2.5 at
        // width 1 becomes 3.
        int k = GeometryUtils.CeilToInt(spawnParams.leftClearance / segmentWidth);
        int first = k + GeometryUtils.RoundToInt(GameRandom.Range(0f, spawnParams.maxSeparation) / segmentWidth);
        // Counts from m_pointCount rather than the array's length, because slots past it hold no
        // point of this cave.
        int last = m_pointCount - k;
        // Each point needs both neighbours for its chord.
        first = Math.Max(first, 1);
        last = Math.Min(last, m_pointCount - 1);
        int p = first;
        while (p < last)
        {
            var prev = points[p - 1];
            var next = points[p + 1];
            // The chord between the neighbours turned a quarter turn, which gives an upward normal
            // since x grows along the line.
            var c = new Vector3(prev.Y - next.Y, next.X - prev.X, 0f);
            float slope = GeometryUtils.Angle(Vector3.UnitY, c);
            // Rising stretches count as negative: at width 1, a drop of 1 between the neighbours
            // gives about 26.6 degrees and an equal rise −26.6.
            if (prev.Y < next.Y) slope = -slope;
            if (spawnParams.minSlope <= slope && slope <= spawnParams.maxSlope)
            {
                var rotation = spawnParams.matchSlopeRotation ? MathUtil.LookRotation(Vector3.UnitZ, c) : Quaternion.Identity;
                spawner?.ManualSpawn(spawnParams, points[p], rotation, SpawnManager.SpawnFlags.None);
                // At least one column is skipped, so the loop ends even when the separations round
                // to zero.
                p += Math.Max(1, GeometryUtils.RoundToInt(GameRandom.Range(spawnParams.minSeparation, spawnParams.maxSeparation) / segmentWidth));
            }
            else p++;
        }
    }

    public CaveMeshStrip CreateMeshStrip(string meshName, int segments, Material? material, int textureScale) =>
        CreateStrip(meshName, segments, material, textureScale, false);

    public CaveMeshStrip CreateDividedMeshStrip(string meshName, int segments, Material? material, int textureScale) =>
        CreateStrip(meshName, segments, material, textureScale, true);

    CaveMeshStrip CreateStrip(string meshName, int segments, Material? material, int textureScale, bool divided)
    {
        int per = divided ? 3 : 2;
        int columns = segments + 1;
        var strip = new CaveMeshStrip
        {
            divided = divided,
            vertices = new Vector3[per * columns],
            uvs = new Vector2[per * columns],
        };
        float u = 0f;
        float step = 1f / Math.Max(1, textureScale);
        for (int k = 0; k < columns; k++)
        {
            if (divided)
            {
                strip.uvs[3 * k] = new Vector2(u, 1f);
                strip.uvs[3 * k + 1] = new Vector2(u, 0.5f);
                strip.uvs[3 * k + 2] = new Vector2(u, 0f);
            }
            else
            {
                strip.uvs[2 * k] = new Vector2(u, 1f);
                strip.uvs[2 * k + 1] = new Vector2(u, 0f);
            }
            float v = u + step;
            u = v > 1f ? 2f - v : v;
        }
        // Columns overlap in pairs: a divided segment has two quads, so four triangles and 12
        // indices, and an undivided one has a single quad and 6.
        var tris = new int[segments * (divided ? 12 : 6)];
        for (int k = 0; k < segments; k++)
        {
            if (divided)
            {
                // Vertex a + 3 is the same row in the next column. The upper quad comes first,
                // then the lower one, and they share the middle edge from a + 1 to a + 4.
                int a = 3 * k, o = 12 * k;
                tris[o] = a; tris[o + 1] = a + 3; tris[o + 2] = a + 1;
                tris[o + 3] = a + 1; tris[o + 4] = a + 3; tris[o + 5] = a + 4;
                tris[o + 6] = a + 1; tris[o + 7] = a + 4; tris[o + 8] = a + 2;
                tris[o + 9] = a + 2; tris[o + 10] = a + 4; tris[o + 11] = a + 5;
            }
            else
            {
                int a = 2 * k, o = 6 * k;
                tris[o] = a; tris[o + 1] = a + 2; tris[o + 2] = a + 1;
                tris[o + 3] = a + 1; tris[o + 4] = a + 2; tris[o + 5] = a + 3;
            }
        }

        var go = new GameObject(meshName);
        go.Transform.SetParent(Transform, false);
        strip.gameObject = go;
        strip.mesh = new Mesh(meshName);
        strip.mesh.SetVertices(strip.vertices);
        strip.mesh.SetUv(strip.uvs);
        strip.mesh.Triangles = tris;
        strip.meshFilter = go.AddComponent<MeshFilter>();
        strip.meshFilter.Mesh = strip.mesh;
        strip.meshRenderer = go.AddComponent<MeshRenderer>();
        strip.meshRenderer.SharedMaterial = material;
        // Hidden until Enable, as the vertices are still all zero and columns arrive over several
        // updates.
        strip.meshRenderer.Enabled = false;
        return strip;
    }
}
