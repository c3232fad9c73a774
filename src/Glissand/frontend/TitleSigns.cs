using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// Makes the signs the slope and starting-skier items plant on the terrain into the title's signs
/// (their board, name, badges, slide and tap), and keeps their badges and wobble on which items
/// have never been ridden.
/// </summary>
public class TitleSigns : Component
{
    /// <summary>The world layer the signs' touch areas live on.</summary>
    public const int Layer = 9;

    /// <summary>Dresses a placed sign object for its item (the scene gives the look).</summary>
    public static Func<Item, GameObject, GUITitleSign?> Dress { get; set; } = (_, _) => null;

    /// <summary>The puff of snow a sign rises out of and sinks into the slope with (the scene gives it).</summary>
    public Template? effect;

    /// <summary>
    /// Puffs made ahead: each of the two signs holds its last puff until the next has been
    /// spawned, so two signs turning together need four.
    /// </summary>
    public const int EffectsAhead = 4;

    GUITitleSign? m_slopeSign, m_skierSign;
    Game.SkiGameManager.State m_lastState = Game.SkiGameManager.State.Title;

    protected override void Start() => Pool.Instance?.Warm(effect, EffectsAhead);

    // Made once: the signs are switched off and on again with the world at every title.
    Action<Item, GameObject>? m_onSignPlaced;

    protected override void OnEnable() => Slope.OnSignPlaced += m_onSignPlaced ??= OnSignPlaced;

    protected override void OnDisable() => Slope.OnSignPlaced -= m_onSignPlaced;

    void OnSignPlaced(Item owner, GameObject sign) => Take(owner, sign);

    GUITitleSign? Take(Item owner, GameObject? sign)
    {
        if (sign == null) return null;
        var s = sign.GetComponent<GUITitleSign>();
        if (s != null)
        {
            // A kept sign planted again: it reads its new owner and rises as a new one does.
            s.slopeKey = owner.displayName;
            s.SnapShowing(false);
            s.SnapToTerrain();
        }
        else s = Dress(owner, sign);
        if (s == null) return null;
        if (s.slopeName != null) s.slopeName.Text = LocaleManager.Localise(s.slopeKey);
        s.UpdateNewState(!owner.HasBeenUsed, OtherNew(owner is StartingSkier ? "starting_skier" : "slope", owner));
        if (owner is StartingSkier) m_skierSignAge = 0;
        return s;
    }

    protected override void Update()
    {
        // The slope is laid anew at each title entry: the signs stand on the new surface.
        var state = Game.SkiGameManager.Instance?.CurrentState ?? Game.SkiGameManager.State.Title;
        if (state == Game.SkiGameManager.State.FadingIn && m_lastState != state)
        {
            m_slopeSign?.SnapToTerrain();
            m_skierSign?.SnapToTerrain();
        }
        m_lastState = state;
        // A sign placed before this title existed (the items load first) is taken up here.
        if (Slope.Instance is { Sign: { } slopeSign } slope && (m_slopeSign == null || m_slopeSign.GameObject != slopeSign))
            m_slopeSign = Take(slope, slopeSign);
        if (StartingSkier.Instance is { Sign: { } skierSign } skier && (m_skierSign == null || m_skierSign.GameObject != skierSign))
            m_skierSign = Take(skier, skierSign);
        if (StartingSkier.Instance is { } live && m_skierSign != null && m_skierSign.GameObject == live.Sign) Offer(m_skierSign, live.OffersChoice);
    }

    int m_skierSignAge;

    /// <summary>
    /// The starting-skier sign stands from the first title on; while there is no second starting
    /// skier to step to it stays down, out of touch and undrawn. Its board and labels are made
    /// ready on its first frame, so the choice coming later builds nothing.
    /// </summary>
    void Offer(GUITitleSign sign, bool offered)
    {
        var pivot = sign.pivot;
        if (offered)
        {
            if (pivot != null && !pivot.ActiveSelf) pivot.SetActive(true);
            if (!sign.Enabled) sign.Enabled = true;
            return;
        }
        if (sign.Enabled)
        {
            sign.SnapShowing(false);
            sign.Enabled = false;
        }
        if (m_skierSignAge++ > 0 && pivot != null && pivot.ActiveSelf) pivot.SetActive(false);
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
}
