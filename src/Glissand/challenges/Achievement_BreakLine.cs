using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Lines of a category broken; with <see cref="chain"/> every other contact starts again.</summary>
public class Achievement_BreakLine : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnCollisionDelegate m_onBreakLine;
    readonly Player.OnCollisionDelegate m_onContact;

    public Achievement_BreakLine()
    {
        m_onBreakLine = OnBreakLine;
        m_onContact = OnContact;
    }

    public string lineColliderCategory = "";
    public bool chain;
    public string requiredMountCategory = "";
    public FlamePowerup.Level requiredIgnitionLevel = FlamePowerup.Level.None;

    protected override void OnEnable()
    {
        ChallengeEvents.PlayerBreakLine.Add(m_onBreakLine);
        ChallengeEvents.PlayerContact.Add(m_onContact);
    }

    protected override void OnDisable()
    {
        ChallengeEvents.PlayerBreakLine.Remove(m_onBreakLine);
        ChallengeEvents.PlayerContact.Remove(m_onContact);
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
