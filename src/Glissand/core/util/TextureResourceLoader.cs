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

    // What this loader handed to each binding, so a disable gives back exactly that and nothing
    // another screen put on a shared material.
    Texture?[] _loaded = [];
    bool[] _holds = [];

    protected override void OnEnable() => m_updated = false;

    protected override void Update()
    {
        if (!autoLoadTextures || m_updated) return;
        var manager = MaterialManager.Instance;
        if (manager == null || !Runtime.OwnsObject(manager)) return; // waits for the running game's texture manager
        if (_holds.Length != bindings.Length)
        {
            _loaded = new Texture?[bindings.Length];
            _holds = new bool[bindings.Length];
        }
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            if (b?.material == null) continue;
            var tex = manager.LoadTexture(b.textureName);
            b.material.MainTexture = tex;
            _loaded[i] = tex;
            _holds[i] = true;
        }
        m_updated = true;
    }

    protected override void OnDisable()
    {
        var manager = MaterialManager.Instance;
        for (int i = 0; i < _holds.Length; i++)
        {
            if (!_holds[i]) continue;
            _holds[i] = false;
            var tex = _loaded[i];
            _loaded[i] = null;
            manager?.UnloadTexture(tex);
            var m = i < bindings.Length ? bindings[i]?.material : null;
            if (m != null && ReferenceEquals(m.MainTexture, tex)) m.MainTexture = null;
        }
    }
}
