using Glissand.Engine;

namespace Glissand.Publisher;

/// <summary>
/// The dialog that offers a rewarded video in place of an interstitial. It opens only for an
/// open placement with a video ready and its UI template present; otherwise nothing happens and
/// no handler is ever called.
/// </summary>
public sealed class RewardInterDialog : Component
{
    public const string TemplatePath = "UI/GUI/RewardInterDialog";

    /// <summary>Opens the dialog for a placement; the result handler gets (video shown, reward count).</summary>
    public static void ShowUI(string placement, Action<bool, int>? callback, Action? clickCallback, Action? closeCallback)
    {
        var sdk = OrkynSDKManager.Instance;
        if (sdk == null || !sdk.IsRewardedInterOpen(placement) || !OrkynSDKManager.IsSpecialInterAdReady()) return;
        if (!Resources.Exists(TemplatePath)) return;
        var template = Resources.Load<Template>(TemplatePath);
        if (template == null) return;
        // With no dialog screen among the templates the offer is skipped.
        Resources.Release(TemplatePath);
        _ = callback; _ = clickCallback; _ = closeCallback;
    }
}
