using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>A star with a lit and an unlit face.</summary>
public sealed class GUIStar : Component
{
    public GameObject? activeSprite;
    public GameObject? inactiveSprite;
    public Template? activateEffectPrefab;
    public bool m_active;

    public bool Active
    {
        get => m_active;
        set
        {
            m_active = value;
            Apply();
        }
    }

    void Apply()
    {
        activeSprite?.SetActive(m_active);
        inactiveSprite?.SetActive(!m_active);
    }

    protected override void Start() => Apply();

    /// <summary>The flash of a star lighting: a copy from the pool (built the first time), put on the star.</summary>
    public void ShowActivateEffect()
    {
        if (activateEffectPrefab == null) return;
        var fx = Glissand.Core.Pool.Spawn(activateEffectPrefab, Transform.Position, Transform.Rotation);
        if (fx == null)
        {
            fx = GameObject.Instantiate(activateEffectPrefab, Transform);
            fx.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        fx.Transform.SetParent(Transform, false);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.Transform.LocalScale = activateEffectPrefab.Prototype.Transform.LocalScale;
    }
}
