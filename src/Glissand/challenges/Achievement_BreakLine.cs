using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Lines of a category broken; with <see cref="chain"/> every other contact starts again.</summary>
public class Achievement_BreakLine : Achievement_Count
{
    public string lineColliderCategory = "";
    public bool chain;
    public string requiredMountCategory = "";
    public FlamePowerup.Level requiredIgnitionLevel = FlamePowerup.Level.None;

    protected override void OnEnable()
    {
        Player.OnPlayerBreakLine += OnBreakLine;
        Player.OnPlayerContact += OnContact;
    }

    protected override void OnDisable()
    {
        Player.OnPlayerBreakLine -= OnBreakLine;
        Player.OnPlayerContact -= OnContact;
    }

    public void OnBreakLine(Player player, GeometryUtils.ContactInfo contact)
    {
        if (contact.collider?.category == lineColliderCategory && CheckMountCategory(player, requiredMountCategory) && CheckIgnition(player, requiredIgnitionLevel))
            IncrementCount(1);
    }

    public void OnContact(Player player, GeometryUtils.ContactInfo contact)
    {
        if (chain) m_count = 0;
    }
}
