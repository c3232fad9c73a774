using Glissand.World;

namespace Glissand.Challenges;

/// <summary>A distance covered without picking up anything of the listed kinds.</summary>
public class Achievement_AvoidCollect : Achievement_Distance
{
    public string[] collectableCategories = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        Collectable.OnPlayerCollect += OnPlayerCollect;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Collectable.OnPlayerCollect -= OnPlayerCollect;
    }

    public void OnPlayerCollect(Player player, Collectable collectable)
    {
        if (Array.IndexOf(collectableCategories, collectable.category) >= 0) ClearDistance();
    }
}
