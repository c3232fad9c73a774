using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>
/// A screen-wide veil (a quad, blended) drawn as a frame around the opaque parts of the plates
/// drawn after it (<see cref="OpaqueInterior"/>): what it would shade there is hidden by them,
/// so the picture is the same with fewer blended pixels. Its mesh is rebuilt in place when the
/// plates move, after every other late update (the plates' slides and layouts are done then).
/// </summary>
[ExecutionOrder(1000)]
public sealed class CutVeil : Component
{
    /// <summary>
    /// Most pieces of the frame (a plate takes four, two side by side seven); a cut needing more
    /// draws the whole veil. The mesh stays under the draw list's size for kept meshes, so the
    /// veil is batched with the GUI drawn around it.
    /// </summary>
    public const int MaxPieces = 7;

    readonly VeilFrame.Box[] m_pieces = new VeilFrame.Box[MaxPieces];
    readonly Vector3[] m_vertices = new Vector3[4 * MaxPieces];
    readonly Vector2[] m_uv = new Vector2[4 * MaxPieces];
    int m_count = -1;
    Mesh? m_mesh;
    Renderer? m_renderer;
    // The veil's own quad, in its local space, and the texture coordinates at its lower-left and upper-right corners.
    VeilFrame.Box m_quad;
    Vector2 m_uvMin, m_uvMax;

    /// <summary>How many pieces the veil is drawn as now (1: whole).</summary>
    public int PieceCount => m_count;

    bool Ready()
    {
        if (m_mesh != null) return true;
        m_renderer = GetComponent<Renderer>();
        var filter = GetComponent<MeshFilter>();
        if (filter?.Mesh is not { VertexCount: > 0 } quad || m_renderer == null) return false;
        var b = quad.Bounds;
        m_quad = new VeilFrame.Box(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y);
        // The texture coordinates at the quad's lower-left and upper-right corners, the rest follow linearly.
        m_uvMin = m_uvMax = new Vector2(0.5f);
        var corners = quad.Vertices;
        var uvs = quad.Uv;
        for (int i = 0; i < corners.Length && i < uvs.Length; i++)
        {
            if (corners[i].X == b.Min.X && corners[i].Y == b.Min.Y) m_uvMin = uvs[i];
            if (corners[i].X == b.Max.X && corners[i].Y == b.Max.Y) m_uvMax = uvs[i];
        }
        var triangles = new int[6 * MaxPieces];
        for (int i = 0; i < MaxPieces; i++)
            for (int k = 0; k < 6; k++) triangles[6 * i + k] = 4 * i + SpriteQuad.UnitTriangles[k];
        m_mesh = new Mesh("cut veil") { Vertices = m_vertices, Uv = m_uv, Triangles = triangles };
        filter.Mesh = m_mesh;
        m_pieces[0] = m_quad;
        m_count = 1;
        Write();
        return true;
    }

    // Made with the veil (a popup's veil is made with the scene), not in the frame it first shows.
    protected override void Awake() => Ready();

    protected override void LateUpdate() => Refresh();

    /// <summary>Cuts the veil around the opaque plates drawn after it, as they are now.</summary>
    public void Refresh()
    {
        if (!Ready() || m_renderer == null || !m_renderer.IsDrawable || m_renderer.GetDrawMaterial(0) is not { } material) return;
        int queue = material.RenderQueue;
        float depth = Transform.Position.Z;
        Span<VeilFrame.Box> holes = stackalloc VeilFrame.Box[VeilFrame.MaxHoles];
        int n = 0;
        foreach (var plate in OpaqueInterior.Shown)
        {
            if (n == holes.Length) break;
            if (!SameCamera(plate.GameObject.Layer) || !plate.TryGetOpaque(out var box, out int q, out float d)) continue;
            // Drawn after the veil: a later queue, or the same one nearer the camera.
            if (q < queue || (q == queue && d >= depth)) continue;
            holes[n++] = ToLocal(box);
        }
        Span<VeilFrame.Box> pieces = stackalloc VeilFrame.Box[MaxPieces];
        int count = VeilFrame.Cut(m_quad, holes[..n], pieces);
        if (count < 0)
        {
            pieces[0] = m_quad;
            count = 1;
        }
        if (count == m_count && pieces[..count].SequenceEqual(m_pieces.AsSpan(0, count))) return;
        pieces[..count].CopyTo(m_pieces);
        m_count = count;
        Write();
    }

    bool SameCamera(int layer) => (1 << layer & GuiLayers.Mask) != 0 && (1 << GameObject.Layer & GuiLayers.Mask) != 0;

    VeilFrame.Box ToLocal(VeilFrame.Box world)
    {
        var a = Transform.InverseTransformPoint(new Vector3(world.XMin, world.YMin, 0));
        var b = Transform.InverseTransformPoint(new Vector3(world.XMax, world.YMax, 0));
        return new VeilFrame.Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    void Write()
    {
        for (int i = 0; i < MaxPieces; i++)
        {
            // Pieces not used collapse to a point: nothing is drawn for them.
            var p = i < m_count ? m_pieces[i] : default;
            int v = 4 * i;
            m_vertices[v] = new Vector3(p.XMin, p.YMax, 0);
            m_vertices[v + 1] = new Vector3(p.XMin, p.YMin, 0);
            m_vertices[v + 2] = new Vector3(p.XMax, p.YMax, 0);
            m_vertices[v + 3] = new Vector3(p.XMax, p.YMin, 0);
            for (int k = 0; k < 4; k++) m_uv[v + k] = UvAt(m_vertices[v + k]);
        }
        m_mesh!.SetVertices(m_vertices);
        m_mesh.SetUv(m_uv);
    }

    Vector2 UvAt(Vector3 p)
    {
        float w = m_quad.XMax - m_quad.XMin, h = m_quad.YMax - m_quad.YMin;
        float fx = w > 0 ? (p.X - m_quad.XMin) / w : 0.5f, fy = h > 0 ? (p.Y - m_quad.YMin) / h : 0.5f;
        return new Vector2(m_uvMin.X + fx * (m_uvMax.X - m_uvMin.X), m_uvMin.Y + fy * (m_uvMax.Y - m_uvMin.Y));
    }
}
