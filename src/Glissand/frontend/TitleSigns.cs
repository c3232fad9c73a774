using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// Keeps the two title signs on the current slope: the slope sign at the slope's sign place with
/// the slope's name, and the starting-skier sign beside it while at least two starting skiers are
/// owned. Their badges and wobble follow which items have never been ridden.
/// </summary>
public class TitleSigns : Component
{
    /// <summary>The world layer the signs' touch areas live on.</summary>
    public const int Layer = 9;

    /// <summary>Where the starting-skier sign stands from the slope sign when neither item names a place.</summary>
    public static readonly Vector3 SkierSignStep = new(6.5f, 0, 0);

    public GUITitleSign? slopeSign;
    public GUIStartingSkierSign? skierSign;
    Slope? m_slope;
    StartingSkier? m_skier;
    int m_ownedSkiers = -1;

    SkiGameManager.State m_lastState = SkiGameManager.State.Title;

    protected override void Update()
    {
        // The slope is laid anew at each title entry: the signs stand on the new surface.
        var state = SkiGameManager.Instance?.CurrentState ?? SkiGameManager.State.Title;
        if (state == SkiGameManager.State.FadingIn && m_lastState != state)
        {
            slopeSign?.SnapToTerrain();
            skierSign?.SnapToTerrain();
        }
        m_lastState = state;
        var slope = Slope.Instance;
        var skier = StartingSkier.Instance;
        int owned = ItemManager.Instance?.GetItemSet("starting_skier")?.UnlockedItemCount ?? 0;
        if (slope == m_slope && skier == m_skier && owned == m_ownedSkiers) return;
        m_slope = slope;
        m_skier = skier;
        m_ownedSkiers = owned;
        Refresh();
    }

    /// <summary>Places and labels both signs for the items now equipped.</summary>
    public void Refresh()
    {
        var slope = Slope.Instance;
        if (slopeSign != null && slope != null)
        {
            Place(slopeSign, slope.slopeSignPosition);
            Label(slopeSign, slope.displayName);
            slopeSign.UpdateNewState(!slope.HasBeenUsed, OtherNew("slope", slope));
        }
        if (skierSign == null) return;
        var skier = StartingSkier.Instance;
        bool show = skier != null && m_ownedSkiers >= 2;
        skierSign.GameObject.SetActive(show);
        if (!show) return;
        var at = skier!.signPosition != Vector3.Zero ? skier.signPosition : (slope?.slopeSignPosition ?? Vector3.Zero) + SkierSignStep;
        Place(skierSign, at + (slope?.startingSkierSignOffset ?? Vector3.Zero));
        Label(skierSign, skier.displayName);
        skierSign.UpdateNewState(!skier.HasBeenUsed, OtherNew("starting_skier", skier));
    }

    static void Place(GUITitleSign sign, Vector3 at)
    {
        sign.Transform.Position = new Vector3(at.X, sign.Transform.Position.Y, at.Z);
        sign.SnapToTerrain();
    }

    static void Label(GUITitleSign sign, string key)
    {
        sign.slopeKey = key;
        if (sign.slopeName != null) sign.slopeName.Text = LocaleManager.Localise(key);
    }

    /// <summary>Another owned item of the set has never been ridden.</summary>
    static bool OtherNew(string setName, Item current)
    {
        var set = ItemManager.Instance?.GetItemSet(setName);
        if (set == null) return false;
        foreach (var i in set.items)
            if (i != current && i.Unlocked && !i.HasBeenUsed) return true;
        return false;
    }

    /// <summary>The slope sign's tap: the next slope, then the title starts again on it.</summary>
    public static void SelectNextSlope()
    {
        var before = Slope.Instance;
        Slope.SelectNextSlope();
        var gm = SkiGameManager.Instance;
        if (gm != null && Slope.Instance != before && gm.TitleScreenActive) gm.Reset();
    }

    public static void SelectNextStartingSkier()
    {
        StartingSkier.SelectNextStartingSkier();
        SkiGameManager.Instance?.GetComponent<TitleSigns>()?.Refresh();
    }
}
