/*
 * When the component wakes, the platform's name picks one descriptor, and each template in its
 * list is instantiated in list order.
 */
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>Creates the manager objects meant for the running platform; the desktop gets none.</summary>
public sealed class PlatformManager : Component
{
    public sealed class PlatformDescriptor
    {
        public List<Template> managers = new();
    }

    public PlatformDescriptor iOS = new();
    public PlatformDescriptor googlePlay = new();
    public PlatformDescriptor amazon = new();
    public PlatformDescriptor nook = new();

    protected override void Awake()
    {
        // The match is exact and case-sensitive: "iOS" sets up that list, while "ios" or any other
        // name creates nothing.
        switch (Platform.PlatformName)
        {
            case "Android": SetupPlatform(googlePlay); break;
            case "iOS": SetupPlatform(iOS); break;
        }
    }

    /// <summary>
    /// Keeps no record of what it made, so a second call with the same descriptor creates a second
    /// set; null entries are skipped.
    /// </summary>
    public void SetupPlatform(PlatformDescriptor descriptor)
    {
        foreach (var t in descriptor.managers)
            if (t != null) GameObject.Instantiate(t);
    }
}
