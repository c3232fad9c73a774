using Glissand.Engine;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Jumping the distance sign of one distance while riding something.</summary>
public class Achievement_PassDistanceSign : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Hurdle.OnJumpDelegate m_onJump;

    public Achievement_PassDistanceSign() => m_onJump = OnJump;

    public int requiredMaxDistance = -1;
    public string requiredHurdleCategory = "";
    public bool requiresCaves;

    protected override void OnEnable() => ChallengeEvents.HurdleJump.Add(m_onJump);
    protected override void OnDisable() => ChallengeEvents.HurdleJump.Remove(m_onJump);

    public void OnJump(Player player, Hurdle hurdle, bool insideCave)
    {
        if (!string.IsNullOrEmpty(requiredHurdleCategory) && requiredHurdleCategory != hurdle.category) return;
        if (requiresCaves && !insideCave) return;
        var p = Player.Instance;
        if (p == null) return;
        Log.Info("transform: " + p.Position.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (requiredMaxDistance == hurdle.hurdledistance && HasOtherRequirements && HasBasicRequirements) IncrementCount(1);
    }

    /// <summary>The rider is riding something.</summary>
    public bool HasOtherRequirements => Player.Instance is { } p && !string.IsNullOrEmpty(p.Category) && p.Category != "none" && p.Category != "skier";
}
