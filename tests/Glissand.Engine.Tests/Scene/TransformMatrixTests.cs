/*
 * Guards the kept local-to-world matrix against going stale. A three-level chain and a separate
 * parent are built, the leaf's matrix is read once so that it is kept, and one named change is
 * applied. The same point then goes through the matrix and through TransformPoint, and both must
 * land in the same place.
 */
using System.Numerics;
using Glissand.Engine.Tests.Core;

namespace Glissand.Engine.Tests.Scene;

/// <summary>A transform keeps its local-to-world matrix between reads; it must follow every change above it.</summary>
public class TransformMatrixTests
{
    /// <summary>
    /// Each string must match a case of the switch below; one without a case would change nothing
    /// and still pass.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "grandparent moved",     // a change two levels up
        "parent turned",
        "parent scaled",
        "own position",
        "reparented, world kept",
        "reparented, local kept",
        "made a root",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_matrix_read_after_a_change_above_places_points_as_the_chain_does(string change)
    {
        using var engine = new EngineFixture();
        var top = new GameObject("top").Transform;
        var mid = new GameObject("mid").Transform;
        var other = new GameObject("other").Transform;
        var leaf = new GameObject("leaf").Transform;
        mid.SetParent(top, false);
        leaf.SetParent(mid, false);
        top.LocalPosition = new Vector3(1, 2, 3);
        mid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        leaf.LocalPosition = new Vector3(0.5f, -1, 0);
        other.LocalPosition = new Vector3(-4, 0, 2);
        other.LocalScale = new Vector3(2, 2, 1);
        _ = leaf.LocalToWorldMatrix; // read before the change, so a kept one would be stale

        switch (change)
        {
            case "grandparent moved": top.LocalPosition = new Vector3(10, -3, 1); break;
            case "parent turned": mid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f); break;
            case "parent scaled": mid.LocalScale = new Vector3(3, 0.5f, 1); break;
            case "own position": leaf.LocalPosition = new Vector3(-2, 4, 1); break;
            case "reparented, world kept": leaf.SetParent(other, true); break;
            // The leaf keeps its local position (0.5, -1, 0), so the test point becomes (1.2,
            // -1.4, 0.2), is scaled to (2.4, -2.8, 0.2) and ends at (-1.6, -2.8, 2.2).
            case "reparented, local kept": leaf.SetParent(other, false); break;
            case "made a root": leaf.SetParent(null, false); break;
        }

        var p = new Vector3(0.7f, -0.4f, 0.2f);
        var byMatrix = Vector3.Transform(p, leaf.LocalToWorldMatrix);
        var byChain = leaf.TransformPoint(p);
        // Compared by distance, since float rounding may differ between the two ways.
        Assert.True(Vector3.Distance(byMatrix, byChain) < 1e-4f, $"{byMatrix} against {byChain}");
    }
}
