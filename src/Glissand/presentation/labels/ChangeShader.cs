using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Keeps the first material on a given shader.</summary>
public sealed class ChangeShader : Component
{
    public ShaderKind planeShader;

    protected override void Update()
    {
        var r = GetComponent<Renderer>();
        if (r != null) r.Material.Shader = planeShader;
    }
}
