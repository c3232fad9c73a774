using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>A flip-book: steps its material's texture offset every interval.</summary>
public class UVStepper : Component
{
    public Vector2 step = new(0.5f, 0f);
    public float interval = 0.5f;

    Material? m_material;
    float m_timer;

    // Taken as the copy is made (the pool makes it before play): the renderer's own material is a copy made on first ask.
    protected override void Awake() => m_material = GetComponent<Renderer>()?.Material;

    protected override void OnEnable() => m_timer = 0f;

    protected override void Update()
    {
        m_timer += Time.deltaTime;
        if (m_material != null && interval > 0f) m_material.MainTextureOffset = MathF.Floor(m_timer / interval) * step;
    }
}
