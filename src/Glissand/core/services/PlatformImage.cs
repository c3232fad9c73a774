using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Core;

/// <summary>Shows the texture meant for the running platform on a material while enabled.</summary>
public sealed class PlatformImage : Component
{
    public Material? material;
    public string testImageName = "";
    public string iOSImageName = "";
    public string googlePlayImageName = "";
    public string amazonImageName = "";
    public string nookImageName = "";

    bool _loaded;

    public string GetImageName() => Platform.PlatformName switch
    {
        "Android" => googlePlayImageName,
        "iOS" => iOSImageName,
        _ => testImageName,
    };

    protected override void OnEnable()
    {
        var mm = MaterialManager.Instance;
        var name = GetImageName();
        if (mm == null || material == null || string.IsNullOrEmpty(name)) return;
        material.MainTexture = mm.LoadTexture(name);
        _loaded = true;
    }

    protected override void OnDisable()
    {
        // Only what was loaded here is given back: a material left alone keeps its texture.
        if (!_loaded) return;
        _loaded = false;
        MaterialManager.Instance?.UnloadTexture(material);
    }
}
