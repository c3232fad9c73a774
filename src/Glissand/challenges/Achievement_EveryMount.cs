using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>A mount carrying a penguin, a yeti and an eagle at once completes it.</summary>
public class Achievement_EveryMount : Achievement_Count
{
    // The handlers are made with the copy: switching it off (a completion) makes no delegate.
    readonly Player.OnMountDelegate m_onMount;
    readonly Player.OnAttachDelegate m_onAttach;

    public Achievement_EveryMount()
    {
        m_onMount = OnMount;
        m_onAttach = OnAttach;
    }

    public string requiredMountCategory = "";

    static readonly string[] Riders = ["penguin", "yeti", "eagle"];

    protected override void OnEnable()
    {
        Player.OnPlayerMount += m_onMount;
        Player.OnPlayerAttach += m_onAttach;
    }

    protected override void OnDisable()
    {
        Player.OnPlayerMount -= m_onMount;
        Player.OnPlayerAttach -= m_onAttach;
    }

    public void OnMount(Player previousPlayer, Player mountedPlayer)
    {
        if (mountedPlayer.Category == requiredMountCategory) AchievementManager.Instance?.OnIncrement(this);
        CheckPlayer(mountedPlayer);
    }

    public void OnAttach(Player player, Engine.Template attachment)
    {
        var category = Attachment.Of(attachment)?.attachmentCategory ?? "";
        if (player is PlayerSkier && ChallengeRiders.CountOf(player, category) == 1) AchievementManager.Instance?.OnIncrement(this);
        CheckPlayer(player);
    }

    public void CheckPlayer(Player player)
    {
        if (!Switch || !Live) return;
        if (player is not PlayerSkierMounted mounted || mounted.mountCategory != requiredMountCategory) return;
        foreach (var r in Riders) if (ChallengeRiders.CountOf(player, r) == 0) return;
        Complete();
    }
}
