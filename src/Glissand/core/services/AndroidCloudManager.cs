using Glissand.Engine;

namespace Glissand.Core;

/// <summary>Asks the platform to schedule a backup of the saved data; the desktop has no such service.</summary>
public sealed class AndroidCloudManager : Component
{
    /// <summary>Logs the request; never throws.</summary>
    public static void RequestBackup()
    {
        Log.Info("Requesting backup...");
    }
}
