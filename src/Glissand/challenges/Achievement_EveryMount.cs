using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>A mount carrying a penguin, a yeti and an eagle at once completes it.</summary>
public class Achievement_EveryMount : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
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
        ChallengeEvents.PlayerMount.Add(m_onMount);
        ChallengeEvents.PlayerAttach.Add(m_onAttach);
    }

    protected override void OnDisable()
    {
        ChallengeEvents.PlayerMount.Remove(m_onMount);
        ChallengeEvents.PlayerAttach.Remove(m_onAttach);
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
