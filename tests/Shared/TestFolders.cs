using System.Runtime.CompilerServices;
using Glissand.Engine;

namespace Glissand.TestSupport;

/// <summary>
/// Points every game folder of this test process at a private temp root before any test runs,
/// so no test reads or writes the player's real data, settings or caches. Fixtures that need a
/// fresh folder still configure their own.
/// </summary>
static class TestFolders
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "glissand-tests-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Init()
    {
        ProcessCulture.UseInvariant();
        AppPaths.ConfigureRoot(Root);
        StoredSettings.Folder = Path.Combine(Root, "config");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
