using System.Numerics;

namespace Glissand.Engine;

/// <summary>
/// Geometry built in code: positions, texture coordinates (v up: 1 is the top of the texture),
/// colours and one triangle list per sub-mesh. Arrays read back are the mesh's own; after editing
/// one, assign it again so the version follows. Bounds follow even an edit that is not assigned
/// back: once the vertex array has been handed out, they are measured afresh on every read.
/// Assigning an array of the same length rewrites in place without allocating.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    int[][] _triangles = { Array.Empty<int>() };
    Bounds _bounds;
    bool _vertexArrayOut;

    /// <summary>Whether the coordinates lie within a texture with a material's placement, as last measured by the draw list.</summary>
    internal readonly record struct UvCheck(int MeshVersion, Material? Material, int MaterialVersion, Texture? Texture, bool Inside);

    internal UvCheck UvInsideCheck = new(-1, null, 0, null, false);

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped whenever any array changes.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get
        {
            _vertexArrayOut = _vertices.Length > 0;
            return _vertices;
        }
        set { SetVertices(value); }
    }

    /// <summary>The vertices for drawing, without counting as handed out.</summary>
    internal Vector3[] VertexData => _vertices;

    /// <summary>True once the vertex array was handed out: it may change without the version knowing.</summary>
    internal bool VertexArrayOut => _vertexArrayOut;

    public Vector2[] Uv
    {
        get => _uv;
        set { Copy(ref _uv, value); Version++; }
    }

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { Copy(ref _colors, value); Version++; }
    }

    /// <summary>The triangles of sub-mesh 0; setting makes it the only sub-mesh.</summary>
    public int[] Triangles
    {
        get => _triangles[0];
        set
        {
            if (_triangles.Length != 1) _triangles = new int[1][] { Array.Empty<int>() };
            Copy(ref _triangles[0], value);
            Version++;
        }
    }

    public int SubMeshCount
    {
        get => _triangles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _triangles.Length) return;
            var t = new int[n][];
            for (int i = 0; i < n; i++) t[i] = i < _triangles.Length ? _triangles[i] : Array.Empty<int>();
            _triangles = t;
            Version++;
        }
    }

    public int[] GetTriangles(int subMesh) => (uint)subMesh < (uint)_triangles.Length ? _triangles[subMesh] : Array.Empty<int>();

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh >= _triangles.Length) SubMeshCount = subMesh + 1;
        Copy(ref _triangles[subMesh], triangles);
        Version++;
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (_vertices.Length != vertices.Length)
        {
            _vertices = new Vector3[vertices.Length];
            _vertexArrayOut = false;
        }
        vertices.CopyTo(_vertices);
        RecalculateBounds();
        Version++;
    }

    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        if (_uv.Length != uv.Length) _uv = new Vector2[uv.Length];
        uv.CopyTo(_uv);
        Version++;
    }

    /// <summary>Bounds of the vertices in the mesh's own space; setting them fixes them until the vertices are next assigned.</summary>
    public Bounds Bounds
    {
        get
        {
            // Whoever holds the array may have moved a vertex without telling.
            if (_vertexArrayOut) _bounds = Bounds.Of(_vertices);
            return _bounds;
        }
        set
        {
            _bounds = value;
            _vertexArrayOut = false;
        }
    }

    public void RecalculateBounds()
    {
        _bounds = Bounds.Of(_vertices);
    }

    /// <summary>Forgets all geometry.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = new int[1][] { Array.Empty<int>() };
        _bounds = default;
        _vertexArrayOut = false;
        Version++;
    }

    /// <summary>Number of indices over all sub-meshes whose vertices all exist.</summary>
    internal int TotalIndexCount
    {
        get
        {
            int n = 0;
            foreach (var t in _triangles) n += t.Length - t.Length % 3;
            return n;
        }
    }

    static void Copy<T>(ref T[] into, T[]? from)
    {
        from ??= Array.Empty<T>();
        if (ReferenceEquals(into, from)) return;
        if (into.Length != from.Length) into = new T[from.Length];
        Array.Copy(from, into, from.Length);
    }

    public override string ToString() => Name;
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Same as <see cref="Mesh"/>: meshes are never copied behind the game's back.</summary>
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}

/// <summary>Builds quads whose texture coordinates come from a pixel rectangle of a texture.</summary>
public static class SpriteQuad
{
    /// <summary>The four corners of the unit quad, centred: top left, bottom left, top right, bottom right.</summary>
    public static readonly Vector3[] UnitVertices =
    {
        new(-0.5f, 0.5f, 0), new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0),
    };

    /// <summary>Two clockwise triangles over <see cref="UnitVertices"/>.</summary>
    public static readonly int[] UnitTriangles = { 0, 2, 1, 1, 2, 3 };

    /// <summary>
    /// Texture coordinates of a pixel rectangle (x, y from the texture's top-left, in the
    /// texture's logical grid); v runs upward, so the top edge has the larger v. A width or
    /// height of 0 means the whole texture width or height.
    /// </summary>
    public static (float uMin, float uMax, float vMin, float vMax) UvRange(float textureWidth, float textureHeight, float x, float y, float width, float height)
    {
        if (width == 0) width = textureWidth;
        if (height == 0) height = textureHeight;
        if (textureWidth <= 0 || textureHeight <= 0) return (0, 0, 0, 0);
        float uMin = x / textureWidth, uMax = (x + width) / textureWidth;
        float vMax = 1f - y / textureHeight, vMin = vMax - height / textureHeight;
        return (uMin, uMax, vMin, vMax);
    }

    /// <summary>Fills four coordinates in the order of <see cref="UnitVertices"/>.</summary>
    public static void FillUv(Span<Vector2> uv, float uMin, float uMax, float vMin, float vMax)
    {
        uv[0] = new(uMin, vMax);
        uv[1] = new(uMin, vMin);
        uv[2] = new(uMax, vMax);
        uv[3] = new(uMax, vMin);
    }

    /// <summary>A unit quad mesh showing a pixel rectangle of a texture.</summary>
    public static Mesh Create(Texture? texture, float x, float y, float width, float height, string name = "sprite mesh")
    {
        var mesh = new Mesh(name) { Vertices = UnitVertices, Triangles = UnitTriangles };
        Span<Vector2> uv = stackalloc Vector2[4];
        var (u0, u1, v0, v1) = UvRange(texture?.Width ?? 0, texture?.Height ?? 0, x, y, width, height);
        FillUv(uv, u0, u1, v0, v1);
        mesh.SetUv(uv);
        return mesh;
    }
}
