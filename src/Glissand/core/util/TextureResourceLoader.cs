using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Core;

/// <summary>Gives materials their main texture from the texture manager once per enabling, and releases them when disabled.</summary>
public sealed class TextureResourceLoader : Component
{
    public sealed class Binding
    {
        public Material? material;
        public string textureName = "";
    }

    public Binding[] bindings = [];
    public bool autoLoadTextures = true;
    bool m_updated;

    protected override void OnEnable() => m_updated = false;

    protected override void Update()
    {
        if (!autoLoadTextures || m_updated) return;
        var manager = MaterialManager.Instance;
        if (manager == null || !Runtime.OwnsObject(manager)) return; // waits until the running game has a texture manager
        foreach (var b in bindings)
            if (b?.material != null) b.material.MainTexture = manager.LoadTexture(b.textureName);
        m_updated = true;
    }

    protected override void OnDisable()
    {
        var manager = MaterialManager.Instance;
        foreach (var b in bindings)
        {
            if (b?.material?.MainTexture == null) continue;
            manager?.UnloadTexture(b.material);
            b.material.MainTexture = null;
        }
    }
}
