using Glissand.Game;
using Glissand.Presentation;
using Glissand.Publisher;

namespace Glissand.Items;

/// <summary>
/// The start of a popup's rewarded advert: the network and readiness checks with the game
/// manager's notices, then the game silenced for the advert. The popups' own answers bring the
/// sound back.
/// </summary>
static class PopupVideo
{
    /// <summary>
    /// Runs <paramref name="clicked"/> once the network is there (the click reports), then shows the
    /// advert through <paramref name="show"/> when one is ready; false when a notice was shown instead.
    /// </summary>
    public static bool Start(Action? clicked, Func<bool> ready, Action show)
    {
        var gm = SkiGameManager.Instance;
        if (!SDKManager.IsHasNetConnection())
        {
            gm?.isHasNetNOT(0);
            return false;
        }
        clicked?.Invoke();
        if (!ready())
        {
            gm?.HasAdVideoNOT(0);
            return false;
        }
        SoundManager.Instance?.StopSound();
        show();
        return true;
    }
}
