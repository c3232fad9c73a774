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

    public void ShowActivateEffect()
    {
        if (activateEffectPrefab == null) return;
        var fx = GameObject.Instantiate(activateEffectPrefab, Transform);
        fx.Transform.LocalPosition = Vector3.Zero;
    }
}
