using Glissand.Game;
using Glissand.Items;
using Glissand.Tests.Game;

namespace Glissand.Tests.Frontend;

/// <summary>
/// The ski scene on its title with the tutorials already seen (nothing shows by itself), the
/// start buttons following the equipped slope, and the title menu in.
/// </summary>
public static class TitleSceneHost
{
    public static SkiSceneHost Open()
    {
        var s = new SkiSceneHost();
        FollowEquippedSlope();
        s.Gm.Reset();
        s.Until(SkiGameManager.State.Title);
        s.Seconds(1.2);
        return s;
    }

    /// <summary>The start-button rule reads the slope the catalogue has equipped.</summary>
    public static void FollowEquippedSlope() => SkiGameManager.CurrentSlope = () =>
    {
        var item = ItemManager.Instance?.GetItemSet("slope")?.CurrentItem;
        return item == null ? null : (item.Name, item.Unlocked);
    };
}
