using System.Globalization;

namespace Glissand.Engine;

/// <summary>
/// The culture the game's texts, numbers and saved files are written in: invariant, whatever the
/// system's. Each program sets it first thing, before any thread or runtime exists.
/// </summary>
public static class ProcessCulture
{
    public static void UseInvariant()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
