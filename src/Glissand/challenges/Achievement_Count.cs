/*
 * Turns events reported through IncrementCount into stored progress toward requiredCount. The
 * running m_count decides completion, while m_bestCount is what OnSave writes and IsComplete reads
 * back. OnLoad has to come first: without it m_bestCount starts at 0 and the next save could
 * overwrite a higher stored best.
 */
using Glissand.Core;
using Glissand.Game;

namespace Glissand.Challenges;

/// <summary>Counts events up to a target; the best count is stored at once.</summary>
public class Achievement_Count : Achievement
{
    /// <summary>The count carries over from run to run.</summary>
    public bool persistent;
    public int requiredCount = 1;
    public int m_count;
    public int m_bestCount;

    public int Count => m_count;

    public override bool IsComplete => GameState.GetInt(Name) >= requiredCount;

    /// <summary>The one way a count challenge progresses.</summary>
    public void IncrementCount(int amount)
    {
        if (!Switch || !Live || m_count >= requiredCount) return;
        // The amount may overshoot; Complete then has OnComplete cut both counts to the target
        // before saving. With a target of 3, a count of 2 plus 2 gives 4 and stores 3.
        m_count += amount;
        m_bestCount = Math.Max(m_bestCount, m_count);
        AchievementManager.Instance?.OnIncrement(this);
        if (m_count >= requiredCount) Complete();
        else
        {
            IsNew = false;
            OnSave();
        }
    }

    public void ResetCount() => m_count = 0;

    protected override void OnComplete() => m_count = m_bestCount = requiredCount;

    public override void OnLoad()
    {
        int stored = GameState.GetInt(Name);
        // A count that isn't persistent restarts at 0, while the stored best survives below.
        m_count = persistent ? stored : 0;
        m_bestCount = stored;
    }

    public override void OnSave() => GameState.SetInt(Name, m_bestCount);

    public override void MigrateToProfile(Profile profile) => profile.MigrateInt(Name);

    protected override ReadOnlySpan<char> Describe()
    {
        var t = Text;
        if (IsComplete || requiredCount < 2) return t;
        if (persistent || (m_count > 0 && RunUnderWay)) return Format("ACHIEVEMENT_COUNT_TO_GO", t, requiredCount - m_count);
        return m_bestCount >= 2 ? Format("ACHIEVEMENT_COUNT_BEST", t, m_bestCount) : t;
    }
}
