/*
 * Counts a ride in two steps: OnContact remembers the line touched in m_lastLineCollider, and the
 * count rises only when that line is left. Leaving comes either as a contact with something else
 * or as OnTakeoff, and both clear the field, so one ride can't count twice.
 */
using System.Numerics;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>Rides along lines of a category; a ride counts when the rider leaves the line.</summary>
public class Achievement_LineContact : Achievement_Count
{
    // The handlers are made with the copy and join the challenges' own lists (ChallengeEvents): switching it on or off makes nothing.
    readonly Player.OnCollisionDelegate m_onContact;
    readonly Player.SimplePlayerDelegate m_onTakeoff;

    public Achievement_LineContact()
    {
        m_onContact = OnContact;
        m_onTakeoff = OnTakeoff;
    }

    /// <summary>
    /// Compared exactly: an empty value matches only lines whose own category is empty, not every
    /// line.
    /// </summary>
    public string lineColliderCategory = "";
    public string requiredMountCategory = "";
    public bool allowTakeoff = true;
    public bool resetOnLand;
    public FlamePowerup.Level requiredIgnitionLevel = FlamePowerup.Level.None;
    public LineCollider? m_lastLineCollider;

    protected override void OnEnable()
    {
        ChallengeEvents.PlayerContact.Add(m_onContact);
        ChallengeEvents.PlayerTakeoff.Add(m_onTakeoff);
    }

    protected override void OnDisable()
    {
        ChallengeEvents.PlayerContact.Remove(m_onContact);
        ChallengeEvents.PlayerTakeoff.Remove(m_onTakeoff);
    }

    public void OnContact(Player player, GeometryUtils.ContactInfo contact)
    {
        var line = contact.collider;
        // A ride begins only on a surface facing upwards: a normal of (0, -1, 0) gives -1 and a
        // vertical wall gives 0, so neither passes.
        if (line != null && line != m_lastLineCollider && line.category == lineColliderCategory
            && (player is not PlayerSkierBellyslide || requiredMountCategory == "bellyslide")
            && Vector3.Dot(contact.normal, Vector3.UnitY) > 0
            && CheckMountCategory(player, requiredMountCategory) && CheckIgnition(player, requiredIgnitionLevel))
        {
            m_lastLineCollider = line;
            return;
        }
        // Touching the remembered line again is the same ride going on. Everything past here, a
        // null collider included, is a landing elsewhere.
        if (line != null && line == m_lastLineCollider) return;
        if (resetOnLand)
        {
            if (!persistent) m_count = 0;
            m_lastLineCollider = null;
        }
        else if (m_lastLineCollider != null)
        {
            m_lastLineCollider = null;
            IncrementCount(1);
        }
    }

    public void OnTakeoff(Player player)
    {
        // Read before the field is cleared, since the count depends on it.
        bool riding = m_lastLineCollider != null;
        m_lastLineCollider = null;
        if (riding && allowTakeoff && CheckMountCategory(player, requiredMountCategory)) IncrementCount(1);
    }
}
