using Glissand.Game;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>A mount carrying a penguin, a yeti and an eagle at once completes it.</summary>
public class Achievement_EveryMount : Achievement_Count
{
    public string requiredMountCategory = "";

    static readonly string[] Riders = ["penguin", "yeti", "eagle"];

    protected override void OnEnable()
    {
        Player.OnPlayerMount += OnMount;
        Player.OnPlayerAttach += OnAttach;
    }

    protected override void OnDisable()
    {
        Player.OnPlayerMount -= OnMount;
        Player.OnPlayerAttach -= OnAttach;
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
