using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Running into a hazard more than once, and then only on some of the hits.</summary>
public class Comment_HitHazard : Comment
{
    public string category = "rock";
    /// <summary>A counting hit speaks when a draw in [0, 1) is at least this.</summary>
    public float chance = 0.25f;
    /// <summary>Hits by a belly-sliding, mounted or sleeping skier do not count.</summary>
    public bool skierOnly = true;
    public int minCount = 1;

    public int m_count;

    protected override void Subscribe()
    {
        m_count = 0;
        Player.OnPlayerHitHazard += OnHitHazard;
    }

    protected override void Unsubscribe() => Player.OnPlayerHitHazard -= OnHitHazard;

    protected override void Rearm() => m_count = 0;

    void OnHitHazard(Player player, Hazard hazard)
    {
        // A resting remark draws nothing, so the replay waits drawn later stay as they were.
        if (!Attending || hazard.category != category) return;
        if (skierOnly && player is PlayerSkierBellyslide or PlayerSkierMounted or PlayerSkierSleeping) return;
        m_count++;
        if (m_count > minCount && Draw() >= chance) ShowMessagesAndComplete();
    }

    static float Draw() => (float)Draws.NextDouble();
}
