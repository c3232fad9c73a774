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

/// <summary>Runs each tween kind and one text format once at start, so their first real use does not stall a frame.</summary>
public sealed class ScriptWarmer : Component
{
    protected override void Start()
    {
        Tween.PunchScale(GameObject, new Vector3(0.1f, 0.1f, 0.1f), 0.1f);
        Tween.PunchRotation(GameObject, new Vector3(0, 0, 1), 0.1f);
        Tween.MoveTo(GameObject, Vector3.Zero, 0.1f);
        Tween.ColorTo(GameObject, Color.Clear, 0.1f);
        _ = string.Format(CultureInfo.InvariantCulture, "{0} {1}", "warmer", 123);
    }
}

/// <summary>The persistent root of the canvas UI panels.</summary>
public sealed class UIUGuiRoot : SingletonBehaviour<UIUGuiRoot>
{
    public Transform Root => Transform;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}

/// <summary>An empty data asset type that scene data may name.</summary>
public sealed class SpriteAsset { }

/// <summary>Scene-editor hint: show a field only when another field is set. No effect in the game.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class ConditionalHideAttribute(string conditionalSourceField = "", bool hideInInspector = false) : Attribute
{
    public string ConditionalSourceField { get; } = conditionalSourceField;
    public bool HideInInspector { get; } = hideInInspector;
}

// Components that scene data may carry; they do nothing.
public sealed class NewBehaviourScript : Component { }
public sealed class KTStatisticsM : Component { }
public sealed class PlayAudioController : Component { }
public sealed class iCloudEventListener : Component { }
public sealed class iCloudGUIManager : Component { }
