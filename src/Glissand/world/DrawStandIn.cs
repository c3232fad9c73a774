/*
 * Plain data holders for mesh arrays, a material and the two components that refer to them;
 * nothing here draws.
 */
using System.Numerics;
using Glissand.Engine;
namespace Glissand.World;
// Temporary until the drawing model lands.
internal sealed class Mesh { public Vector3[] vertices = Array.Empty<Vector3>(); public Vector2[] uv = Array.Empty<Vector2>(); public int[] triangles = Array.Empty<int>();
  /// <summary>
  /// The setters keep the caller's array itself, so later changes to that array show in the mesh;
  /// RecalculateBounds does nothing.
  /// </summary>
  public void SetVertices(Vector3[] v) => vertices = v; public void SetUVs(Vector2[] v) => uv = v; public void SetTriangles(int[] t) => triangles = t; public void RecalculateBounds() { } }
internal sealed class Material { }
internal sealed class MeshFilter : Component { public Mesh? mesh; }
internal sealed class MeshRenderer : Component { public Material? sharedMaterial; public bool enabled = true; }
