using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>The live-ops event popup; with no live-ops service it never opens.</summary>
public sealed class GUIVereruPopup : Component
{
    public static GUIVereruPopup? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
