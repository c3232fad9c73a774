/*
 * Builds the pooled terrain chunks and their two meshes, a three-row surface and a two-row edge
 * strip above it. CreateChunk fixes the texture coordinates and triangles once, while the vertex
 * arrays still hold zeros. Positions come later: WritePointVertices fills the arrays point by
 * point, then StoreMeshes hands them to the meshes. The vertex order must therefore agree between
 * the mesh builders and WritePointVertices.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

public sealed partial class Terrain
{
    void CreateChunk()
    {
        int n = segmentsPerChunk;
        // n segments need n + 1 points, each with three surface vertices and two edge vertices.
        var chunk = new ChunkInfo(n)
        {
            points = new Vector3[n + 1],
            normals = new Vector3[n + 1],
            surfaceVertices = new Vector3[3 * n + 3],
            edgeVertices = new Vector3[2 * n + 2],
        };
        var go = new GameObject("Terrain Chunk");
        go.Transform.SetParent(Transform, false);
        // Inactive while pooled; the edge object is parented to it, so it is hidden along with it.
        go.SetActive(false);
        chunk.gameObject = go;
        chunk.mesh = CreateSegmentMesh(chunk);
        go.AddComponent<MeshFilter>().Mesh = chunk.mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;

        var edge = new GameObject("Edge");
        edge.Transform.SetParent(go.Transform, false);
        chunk.edgeMesh = CreateEdgeMesh(chunk);
        edge.AddComponent<MeshFilter>().Mesh = chunk.edgeMesh;
        edge.AddComponent<MeshRenderer>().SharedMaterial = edgeMaterial;
        m_pooledChunks.Add(chunk);
    }

    /// <summary>Texture u of each point: forward, then back once it leaves 0..1, so the texture ping-pongs.</summary>
    float[] TextureU()
    {
        int n = segmentsPerChunk;
        var u = new float[n + 1];
        // A scale below 1 counts as 1, which avoids dividing by zero.
        float step = 1f / Math.Max(1, textureScale);
        for (int i = 1; i <= n; i++)
        {
            u[i] = u[i - 1] + step;
            // The turn comes one step outside the range: with scale 4, u runs 0, 0.25, 0.5, 0.75,
            // 1, 1.25, 1, and so on down to -0.25 before rising again.
            if (u[i] > 1f || u[i] < 0f) step = -step;
        }
        return u;
    }

    Mesh CreateSegmentMesh(ChunkInfo chunk)
    {
        int n = segmentsPerChunk;
        var u = TextureU();
        var uv = new Vector2[3 * n + 3];
        for (int i = 0; i <= n; i++)
        {
            uv[3 * i] = new Vector2(u[i], 1f);
            // The middle row splits the texture: the upper band takes v from 1 down to
            // surfaceTextureRatio, the lower band the rest.
            uv[3 * i + 1] = new Vector2(u[i], surfaceTextureRatio);
            uv[3 * i + 2] = new Vector2(u[i], 0f);
        }
        // Two quads per segment make four triangles, 12 indices. Segment 1 starts at vertex 3 and
        // joins vertices 3 to 5 with 6 to 8, which segment 2 then shares.
        var tris = new int[n * 12];
        for (int k = 0; k < n; k++)
        {
            int a = 3 * k, o = k * 12;
            tris[o] = a; tris[o + 1] = a + 3; tris[o + 2] = a + 1;
            tris[o + 3] = a + 1; tris[o + 4] = a + 3; tris[o + 5] = a + 4;
            tris[o + 6] = a + 1; tris[o + 7] = a + 4; tris[o + 8] = a + 2;
            tris[o + 9] = a + 2; tris[o + 10] = a + 4; tris[o + 11] = a + 5;
        }
        var mesh = new Mesh("Terrain Chunk");
        mesh.SetVertices(chunk.surfaceVertices);
        mesh.SetUv(uv);
        mesh.Triangles = tris;
        return mesh;
    }

    Mesh CreateEdgeMesh(ChunkInfo chunk)
    {
        int n = segmentsPerChunk;
        var u = TextureU();
        var uv = new Vector2[2 * n + 2];
        for (int i = 0; i <= n; i++)
        {
            uv[2 * i] = new Vector2(u[i], 1f);
            uv[2 * i + 1] = new Vector2(u[i], 0f);
        }
        var tris = new int[n * 6];
        for (int k = 0; k < n; k++)
        {
            // One quad per segment: segment 1 joins vertices 2 and 3 with 4 and 5.
            int b = 2 * k, o = k * 6;
            tris[o] = b; tris[o + 1] = b + 2; tris[o + 2] = b + 1;
            tris[o + 3] = b + 1; tris[o + 4] = b + 2; tris[o + 5] = b + 3;
        }
        var mesh = new Mesh("Edge");
        mesh.SetVertices(chunk.edgeVertices);
        mesh.SetUv(uv);
        mesh.Triangles = tris;
        return mesh;
    }

    /// <summary>
    /// Both lower surface rows are offset from the point itself, not from each other. The edge's
    /// bottom vertex equals the surface's top one, so the two meshes meet without a gap. Nothing
    /// reaches the meshes until StoreMeshes runs.
    /// </summary>
    void WritePointVertices(ChunkInfo chunk, int i, Vector3 l)
    {
        var s = chunk.surfaceVertices;
        s[3 * i] = l;
        s[3 * i + 1] = new Vector3(l.X, l.Y - surfaceHeight, l.Z - surfaceDepth);
        s[3 * i + 2] = new Vector3(l.X, l.Y - segmentHeight, l.Z - segmentDepth);
        var e = chunk.edgeVertices;
        e[2 * i] = new Vector3(l.X, l.Y + edgeHeight, l.Z);
        e[2 * i + 1] = l;
    }

    /// <summary>Copies the rewritten positions into both meshes in place (bounds follow).</summary>
    static void StoreMeshes(ChunkInfo chunk)
    {
        chunk.mesh.SetVertices(chunk.surfaceVertices);
        chunk.edgeMesh.SetVertices(chunk.edgeVertices);
    }
}
