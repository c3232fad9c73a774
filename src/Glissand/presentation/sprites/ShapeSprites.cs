/*
 * Builds flat meshes in code: a disc, a ring and a nine-slice window. Each SetupMesh calls Begin
 * for a new mesh and the texture size, fills the vertex, texture coordinate and index arrays, then
 * calls Commit to hand them to the mesh. Pixel rectangles are measured from the top of the
 * texture, so most mappings flip v with 1 - y / H. Changing a public field does not alter a built
 * mesh; call SetupMesh again, or Resize and UpdateUV on the window.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Shared set-up of the flat shapes: mesh filter, renderer, a fresh mesh and the texture size.</summary>
public abstract class ShapeSprite : Component
{
    protected MeshFilter? m_meshFilter;
    protected Renderer? m_meshRenderer;
    protected Mesh? m_mesh;
    protected Vector3[] m_vertices = Array.Empty<Vector3>();
    protected Vector2[] m_uv = Array.Empty<Vector2>();
    protected int[] m_triangles = Array.Empty<int>();

    public Mesh? Mesh => m_mesh;
    public IReadOnlyList<Vector3> Vertices => m_vertices;
    public IReadOnlyList<Vector2> UVs => m_uv;
    public IReadOnlyList<int> Triangles => m_triangles;

    /// <summary>
    /// Makes a new mesh on each call and puts it in the filter if there is one. Without a texture
    /// it returns (0, 0), which Div then turns into zero coordinates.
    /// </summary>
    protected (float w, float h) Begin()
    {
        m_meshFilter = GetComponent<MeshFilter>();
        m_meshRenderer = GetComponent<Renderer>();
        m_mesh = new Mesh(GetType().Name + " mesh");
        if (m_meshFilter != null) m_meshFilter.Mesh = m_mesh;
        var tex = m_meshRenderer?.SharedMaterial?.MainTexture;
        return tex == null ? (0, 0) : (tex.Width, tex.Height);
    }

    /// <summary>
    /// Does nothing before Begin has made a mesh. Bounds are computed last, from the vertices just
    /// assigned.
    /// </summary>
    protected void Commit()
    {
        if (m_mesh == null) return;
        m_mesh.Vertices = m_vertices;
        m_mesh.Uv = m_uv;
        m_mesh.Triangles = m_triangles;
        m_mesh.RecalculateBounds();
    }

    /// <summary>
    /// A missing texture has size 0; returning 0 keeps NaN and infinity out of the texture
    /// coordinates.
    /// </summary>
    protected static float Div(float a, float b) => b == 0 ? 0 : a / b;
}

/// <summary>A disc in the x-z plane, the texture mapped as an ellipse or wrapped around the rim.</summary>
public sealed class CircleSprite : ShapeSprite
{
    public enum CoordinateMode { Rectangular = 0, Polar = 1 }

    public float radius = 1f;
    public PixelRect rect;
    public CoordinateMode coordinateMode = CoordinateMode.Rectangular;
    public float tiling = 1f;
    public int segmentCount = 64;

    protected override void Awake() => SetupMesh();

    public void SetupMesh()
    {
        var (W, H) = Begin();
        if (coordinateMode == CoordinateMode.Rectangular) SetupRectangularCoordinateMesh(W, H);
        else SetupPolarCoordinateMesh(W, H);
        Commit();
    }

    void SetupRectangularCoordinateMesh(float W, float H)
    {
        // Fewer than three segments cannot enclose an area, so smaller, zero or negative counts
        // become 3.
        int n = Math.Max(3, segmentCount);
        float a = 2 * MathF.PI / n;
        m_vertices = new Vector3[n + 1];
        m_uv = new Vector2[n + 1];
        m_triangles = new int[3 * n];
        // The texture size is stored in rect itself, so a later SetupMesh with another texture
        // keeps the size found first.
        if (rect.width == 0) rect.width = W;
        if (rect.height == 0) rect.height = H;
        // With H = 128, y = 32 and height = 64, vTop is 0.75 and vBottom 0.25, so the centre cv is
        // 0.5 and the half-height hv 0.25.
        float vTop = 1 - Div(rect.y, H), vBottom = vTop - Div(rect.height, H);
        float cu = (Div(rect.x, W) + Div(rect.x + rect.width, W)) / 2, cv = (vTop + vBottom) / 2;
        float hu = Div(rect.width, W) / 2, hv = Div(rect.height, H) / 2;
        m_vertices[0] = Vector3.Zero;
        m_uv[0] = new Vector2(cu, cv);
        for (int i = 1; i <= n; i++)
        {
            // The first rim vertex lies on +z and the following ones turn towards +x. The same
            // sine and cosine place the texture point, which cuts an ellipse out of the rectangle.
            float ang = (i - 1) * a, s = MathF.Sin(ang), c = MathF.Cos(ang);
            m_vertices[i] = new Vector3(radius * s, 0, radius * c);
            m_uv[i] = new Vector2(cu + hu * s, cv + hv * c);
        }
        int t = 0;
        for (int i = 1; i <= n - 1; i++) { m_triangles[t++] = 0; m_triangles[t++] = i; m_triangles[t++] = i + 1; }
        // The last triangle closes the fan by returning from rim vertex n to vertex 1.
        m_triangles[t++] = 0; m_triangles[t++] = n; m_triangles[t] = 1;
    }

    void SetupPolarCoordinateMesh(float W, float H)
    {
        int n = Math.Max(3, segmentCount);
        float a = 2 * MathF.PI / n;
        // There are n + 1 spokes of two vertices. The last spoke repeats the first one's position
        // but needs its own u; sharing it would squeeze the whole texture backwards into the final
        // segment.
        m_vertices = new Vector3[2 * n + 2];
        m_uv = new Vector2[2 * n + 2];
        m_triangles = new int[6 * n];
        if (rect.width == 0) rect.width = W;
        if (rect.height == 0) rect.height = H;
        float tile = tiling == 0 ? 1 : tiling;
        for (int k = 0; k <= n; k++)
        {
            float ang = k * a;
            m_vertices[2 * k] = Vector3.Zero;
            m_vertices[2 * k + 1] = new Vector3(radius * MathF.Sin(ang), 0, radius * MathF.Cos(ang));
            // A full turn spans 2π / tile in u, so tiling 1 repeats the texture about 6.28 times
            // and a larger value repeats it less.
            float u = k * 2 * MathF.PI / tile / n;
            m_uv[2 * k] = new Vector2(u, Div(rect.y, H));
            m_uv[2 * k + 1] = new Vector2(u, Div(rect.y + rect.height, H));
        }
        for (int k = 0, t = 0; k < n; k++)
        {
            // Both inner vertices lie at the centre, so this triangle has no area and the next one
            // covers the segment. The index pattern is the same as the ring's.
            m_triangles[t++] = 2 * k; m_triangles[t++] = 2 * k + 1; m_triangles[t++] = 2 * k + 2;
            m_triangles[t++] = 2 * k + 2; m_triangles[t++] = 2 * k + 1; m_triangles[t++] = 2 * k + 3;
        }
    }
}

/// <summary>A band between two radii in the x-z plane with the texture tiled along it.</summary>
public sealed class RingSprite : ShapeSprite
{
    public float innerRadius = 0.5f;
    public float outerRadius = 1f;
    public float tileDistance = 1f;
    public bool pingPongTile;
    public PixelRect rect;
    public int segmentCount = 64;
    /// <summary>
    /// When false, the owner can set the fields first and then call SetupMesh itself.
    /// </summary>
    public bool createOnAwake = true;

    protected override void Awake()
    {
        if (createOnAwake) SetupMesh();
    }

    public void SetupMesh()
    {
        var (W, H) = Begin();
        int n = Math.Max(3, segmentCount);
        float a = 2 * MathF.PI / n;
        // One more vertex pair than there are segments: the closing pair sits on the first but
        // carries the u reached after a full turn.
        m_vertices = new Vector3[2 * n + 2];
        m_uv = new Vector2[2 * n + 2];
        m_triangles = new int[6 * n];
        for (int k = 0; k <= n; k++)
        {
            float s = MathF.Sin(k * a), c = MathF.Cos(k * a);
            m_vertices[2 * k] = new Vector3(innerRadius * s, 0, innerRadius * c);
            m_vertices[2 * k + 1] = new Vector3(outerRadius * s, 0, outerRadius * c);
        }
        for (int k = 0, t = 0; k < n; k++)
        {
            // Segment k joins pair k to pair k + 1 with two triangles; for k = 0 they are 0, 1, 2
            // and 2, 1, 3.
            m_triangles[t++] = 2 * k; m_triangles[t++] = 2 * k + 1; m_triangles[t++] = 2 * k + 2;
            m_triangles[t++] = 2 * k + 2; m_triangles[t++] = 2 * k + 1; m_triangles[t++] = 2 * k + 3;
        }
        // The resolved sizes stay local, so rect keeps its fractions or zeros and a rebuild
        // follows the current texture.
        float width = Size(rect.width, W), height = Size(rect.height, H);
        float u0 = Div(rect.x, W), u1 = u0 + Div(width, W), span = u1 - u0;
        float vTop = 1 - Div(rect.y, H), vBottom = vTop - Div(height, H);
        // The step in u for one segment, at first one span of the rectangle per unit of length
        // along the outer edge. This stands when tileDistance is zero or negative.
        float l = span * (outerRadius * 2 * MathF.PI / n);
        // Above 1, tileDistance is a length: with outer radius 1 and distance 2 the ring holds 2π
        // / 2, about 3.14 tiles. From above 0 up to 1 it is a share of the whole turn, whatever
        // the radius: 0.5 gives two tiles.
        if (tileDistance > 1) l /= tileDistance;
        else if (tileDistance > 0) l = span / (tileDistance * n);
        float tU = u0;
        for (int k = 0; k <= n; k++)
        {
            m_uv[2 * k] = new Vector2(tU, vBottom);
            m_uv[2 * k + 1] = new Vector2(tU, vTop);
            tU += l;
            if (pingPongTile)
            {
                // Reflects the overshoot at the edge and reverses direction: with u1 = 1, a value
                // of 1.1 becomes 0.9. One reflection per segment is enough only while a step is no
                // longer than the span.
                if (tU > u1) { tU = 2 * u1 - tU; l = -l; }
                else if (tU < u0) { tU = 2 * u0 - tU; l = -l; }
            }
        }
        Commit();
    }

    /// <summary>0: the whole texture; (0, 1]: a fraction of it; anything else: pixels.</summary>
    static float Size(float v, float texture) => v == 0 ? texture : v > 0 && v <= 1 ? v * texture : v;
}

/// <summary>A nine-slice frame in the x-y plane: fixed-size corners, stretched edges and middle.</summary>
public sealed class WindowSprite : ShapeSprite
{
    public PixelRect rect;
    public Vector2 size = Vector2.One;
    public Vector2 borderSize = new(0.2f, 0.2f);

    /// <summary>
    /// Gives the arrays their full lengths, so the public lists have their final counts before a
    /// mesh is built.
    /// </summary>
    public WindowSprite()
    {
        m_vertices = new Vector3[16];
        m_uv = new Vector2[16];
        m_triangles = new int[54];
    }

    // A frame readied before its first showing (see ScreenLabels) keeps the mesh made then.
    protected override void Awake()
    {
        if (m_mesh == null) SetupMesh();
    }

    public void SetupMesh()
    {
        var (W, H) = Begin();
        m_vertices = new Vector3[16];
        m_uv = new Vector2[16];
        m_triangles = new int[54];
        if (rect.width == 0) rect.width = W;
        if (rect.height == 0) rect.height = H;
        float hw = size.X / 2, hh = size.Y / 2, bx = borderSize.X, by = borderSize.Y;
        // Grid lines from left to right: width 2 with border 0.2 gives -1, -0.8, 0.8, 1. A border
        // above half the size makes the two inner lines cross.
        float[] xs = { -hw, bx - hw, hw - bx, hw };
        float[] ys = { hh, hh - by, by - hh, -hh };
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                m_vertices[4 * row + col] = new Vector3(xs[col], ys[row], 0);
        int t = 0;
        // The top-left vertex of each of the nine cells; 3, 7 and 11 are left out because they end
        // a row. Nine cells of 6 indices fill the 54 entries.
        foreach (int k in new[] { 0, 1, 2, 4, 5, 6, 8, 9, 10 })
        {
            m_triangles[t++] = k; m_triangles[t++] = k + 1; m_triangles[t++] = k + 4;
            m_triangles[t++] = k + 4; m_triangles[t++] = k + 1; m_triangles[t++] = k + 5;
        }
        // Must run before Commit, which hands m_uv to the mesh.
        UpdateUV(rect, W, H);
        Commit();
    }

    /// <summary>
    /// Gives the frame another size in place: the corners keep their size and texture, the edges
    /// and middle stretch. Nothing is allocated, so a plate can follow a text that changes in play.
    /// </summary>
    public void Resize(Vector2 newSize)
    {
        // With no mesh yet, the size is stored and the full build uses it.
        if (m_mesh == null) { size = newSize; SetupMesh(); return; }
        if (size == newSize) return;
        size = newSize;
        float hw = size.X / 2, hh = size.Y / 2, bx = borderSize.X, by = borderSize.Y;
        for (int row = 0; row < 4; row++)
        {
            // Repeats the grid lines of SetupMesh as switches, without its temporary arrays; a
            // change to one layout must be made in the other.
            float y = row switch { 0 => hh, 1 => hh - by, 2 => by - hh, _ => -hh };
            for (int col = 0; col < 4; col++)
                m_vertices[4 * row + col] = new Vector3(col switch { 0 => -hw, 1 => bx - hw, 2 => hw - bx, _ => hw }, y, 0);
        }
        // Texture coordinates and triangles do not depend on the size, so only positions are sent.
        m_mesh.SetVertices(m_vertices);
    }

    /// <summary>
    /// Shows another rectangle without storing it in rect, so a later SetupMesh returns to rect. A
    /// zero width or height is not replaced by the texture size here. Without a mesh or material
    /// nothing happens.
    /// </summary>
    public void UpdateUV(PixelRect r)
    {
        var tex = m_meshRenderer?.SharedMaterial?.MainTexture;
        if (m_mesh == null || m_meshRenderer?.SharedMaterial == null) return;
        UpdateUV(r, tex?.Width ?? 0, tex?.Height ?? 0);
        m_mesh.Uv = m_uv;
    }

    void UpdateUV(PixelRect r, float W, float H)
    {
        float u0 = Div(r.x, W), u2 = u0 + Div(r.width, W), uMid = (u0 + u2) / 2;
        float vTop = 1 - Div(r.y, H), vBottom = vTop - Div(r.height, H), vMid = (vTop + vBottom) / 2;
        // Both inner lines sample the middle of the rectangle: a 64-pixel width at x = 0 of a
        // 128-pixel texture gives 0, 0.25, 0.25, 0.5. Each corner thus shows a quarter of the
        // rectangle, while edges and middle stretch its centre lines.
        float[] us = { u0, uMid, uMid, u2 };
        float[] vs = { vTop, vMid, vMid, vBottom };
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                m_uv[4 * row + col] = new Vector2(us[col], vs[row]);
    }
}
