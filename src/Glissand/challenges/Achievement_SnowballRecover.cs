using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Breaking out of a snowball.</summary>
public class Achievement_SnowballRecover : Achievement_Count
{
    public string requiredMountCategory = "";

    protected override void OnEnable() => PlayerSnowball.OnPlayerRecover += OnPlayerRecover;
    protected override void OnDisable() => PlayerSnowball.OnPlayerRecover -= OnPlayerRecover;

    public void OnPlayerRecover(Player previous, Player player)
    {
        if (CheckMountCategory(previous, requiredMountCategory)) IncrementCount(1);
    }
}
