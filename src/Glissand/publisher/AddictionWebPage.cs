using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The launcher's consent page. Without one in the scene the launcher goes on at once; a page
/// that is present holds the launch until <see cref="CanLunch"/> is set.
/// </summary>
public sealed class AddictionWebPage : Component
{
    public static AddictionWebPage? instance { get; private set; }

    public bool CanLunch;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
