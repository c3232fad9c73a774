using Glissand.Core;
using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>The live-ops glue. There is no live-ops service on the desktop, so it never initialises.</summary>
public sealed class FrelmSDKManager : SingletonDontDestroy<FrelmSDKManager>
{
    bool _initialized;

    /// <summary>Its own flag and the live-ops service both initialised: never on the desktop.</summary>
    public bool IsInitialized => _initialized && LiveOpsAvailable;

    static bool LiveOpsAvailable => false;

    public void Initialize(string appId, string appSecret, bool verbose)
    {
        _ = appId; _ = appSecret; _ = verbose;
        _initialized = LiveOpsAvailable;
    }

    /// <summary>The live-ops account; an empty id is refused with a warning.</summary>
    public void Login(string accountId)
    {
        if (string.IsNullOrEmpty(accountId)) Log.Warning("Login failed: accountId is null or empty.");
    }

    /// <summary>The active events; without the service neither handler is called.</summary>
    public void GetActiveEvents(Action<IReadOnlyList<string>>? onSuccess, Action<string>? onError)
    {
        _ = onSuccess;
        if (IsInitialized) return;
        onError?.Invoke("not initialized");
    }

    /// <summary>Reports points to a live-ops event; without the service the error handler answers.</summary>
    public void UpdateUserProgress(double points, string eventKey, Action<string>? onSuccess, Action<string>? onError)
    {
        _ = eventKey; _ = onSuccess;
        if (!IsInitialized) { onError?.Invoke("not initialized"); return; }
        if (points < 0) { onError?.Invoke("negative points"); return; }
    }
}
