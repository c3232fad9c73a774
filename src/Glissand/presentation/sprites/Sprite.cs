using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>A pixel rectangle (x, y from the texture's top-left corner, width, height).</summary>
public struct PixelRect(float x, float y, float width, float height)
{
    public float x = x, y = y, width = width, height = height;

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x}, {y}, {width}, {height})");
}

/// <summary>
/// A unit quad whose texture coordinates come from a pixel rectangle of the material's main
/// texture. All plain sprites share one vertex and one triangle array.
/// </summary>
public class Sprite : Component
{
    public PixelRect rect;
    public Mesh? bakedMesh;
    protected MeshFilter? m_meshFilter;
    protected Renderer? m_meshRenderer;
    protected Mesh? m_mesh;
    protected Vector3[]? m_vertices;
    protected int[]? m_triangles;
    protected Vector2[]? m_uv;
    protected float m_textureWidth, m_textureHeight;

    static Vector3[]? s_vertices;
    static int[]? s_triangles;

    public MeshFilter? MeshFilter => m_meshFilter;
    public Mesh? Mesh => m_mesh;
    public IReadOnlyList<Vector2>? UVs => m_uv;
    public float TextureWidth => m_textureWidth;
    public float TextureHeight => m_textureHeight;

    protected override void Awake()
    {
        if (m_mesh == null) SetupMesh();
    }

    public void SetupMesh()
    {
        m_meshFilter = GetComponent<MeshFilter>();
        m_meshRenderer = GetComponent<Renderer>();
        if (bakedMesh != null) return;
        m_mesh = new Mesh("sprite mesh");
        if (m_meshFilter != null) m_meshFilter.Mesh = m_mesh;
        var tex = m_meshRenderer?.SharedMaterial?.MainTexture;
        if (tex != null)
        {
            m_textureWidth = tex.Width;
            m_textureHeight = tex.Height;
        }
        s_vertices ??= new[] { new Vector3(-0.5f, 0.5f, 0), new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) };
        s_triangles ??= new[] { 0, 2, 1, 1, 2, 3 };
        m_vertices = s_vertices;
        m_triangles = s_triangles;
        m_uv = new Vector2[4];
        m_mesh.Vertices = m_vertices;
        m_mesh.Triangles = m_triangles;
        UpdateUVs(rect.x, rect.y, rect.width, rect.height);
        m_mesh.RecalculateBounds();
    }

    /// <summary>Maps a pixel rectangle (v flipped once: y runs down the texture, v up).</summary>
    public void UpdateUVs(float x, float y, float width, float height)
    {
        if (m_uv == null || m_mesh == null) return;
        if (width == 0) width = m_textureWidth;
        if (height == 0) height = m_textureHeight;
        float W = m_textureWidth, H = m_textureHeight;
        float uMin = Div(x, W), uMax = Div(x + width, W);
        float vMax = 1 - Div(y, H), vMin = 1 - Div(y, H) - Div(height, H);
        UpdateUVs(m_uv, uMin, uMax, vMin, vMax);
        m_mesh.Uv = m_uv;
    }

    // A texture of size 0 maps everything to 0 rather than to NaN.
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public virtual void UpdateUVs(Vector2[] uvs, float uMin, float uMax, float vMin, float vMax)
    {
        uvs[0] = new Vector2(uMin, vMax);
        uvs[1] = new Vector2(uMin, vMin);
        uvs[2] = new Vector2(uMax, vMax);
        uvs[3] = new Vector2(uMax, vMin);
    }
}
