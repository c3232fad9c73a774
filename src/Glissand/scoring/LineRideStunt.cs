using Glissand.World;

namespace Glissand.Scoring;

/// <summary>
/// Follows the line the avatar rides on top of: a contact with another line from above starts a
/// ride, a contact with anything else (the terrain too) or a takeoff leaves it. Switching straight
/// from one line to another counts only the last.
/// </summary>
public abstract class LineRideStunt : Stunt
{
    public LineCollider? m_lastLineCollider;

    protected override void Subscribe()
    {
        Player.OnPlayerContact += OnContact;
        Player.OnPlayerTakeoff += OnTakeoff;
    }

    protected override void Unsubscribe()
    {
        Player.OnPlayerContact -= OnContact;
        Player.OnPlayerTakeoff -= OnTakeoff;
    }

    void OnContact(Player player, GeometryUtils.ContactInfo contact)
    {
        var line = contact.collider;
        if (line != null && line != m_lastLineCollider && player is not PlayerSkierBellyslide && contact.normal.Y > 0)
        {
            m_lastLineCollider = line;
            return;
        }
        if (line != m_lastLineCollider && m_lastLineCollider != null) Leave(player, false);
    }

    void OnTakeoff(Player player)
    {
        if (m_lastLineCollider != null) Leave(player, true);
    }

    void Leave(Player player, bool byTakeoff)
    {
        var line = m_lastLineCollider!;
        m_lastLineCollider = null;
        float speed = player.Collider?.velocity.Length() ?? 0f;
        OnLeave(player, line, speed, byTakeoff);
    }

    /// <summary>The avatar left <paramref name="line"/> at <paramref name="speed"/>.</summary>
    protected abstract void OnLeave(Player player, LineCollider line, float speed, bool byTakeoff);
}
