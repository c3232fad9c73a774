using Glissand.Core;
using Glissand.Game;

namespace Glissand.Challenges;

/// <summary>Time spent doing something; its kinds feed <see cref="Increment"/>.</summary>
public class Achievement_Time : Achievement
{
    public bool persistent;
    /// <summary>Seconds.</summary>
    public float requiredTime = 10f;
    public float m_time;
    public float m_bestTime;

    public override bool IsComplete => GameState.GetFloat(Name) >= requiredTime;

    public void Increment(float amount)
    {
        if (!Switch || !Live) return;
        m_time += amount;
        if (m_time >= requiredTime)
        {
            m_bestTime = requiredTime;
            Complete();
        }
        else
        {
            IsNew = false;
            OnSave();
        }
    }

    public void ResetTime() => m_time = 0;

    protected override void OnComplete() => m_time = requiredTime;

    public override void OnLoad()
    {
        float stored = GameState.GetFloat(Name);
        m_time = persistent ? stored : 0;
        m_bestTime = stored;
    }

    /// <summary>A weaker run never lowers the best time the player has seen: the larger of the two is kept.</summary>
    public override void OnSave() => GameState.SetFloat(Name, persistent ? m_time : Math.Max(m_time, m_bestTime));

    public override void MigrateToProfile(Profile profile) => profile.MigrateFloat(Name);

    /// <summary>"second" or "seconds" in the player's language: a bare English "s" ending would show in Chinese too.</summary>
    static string Plural(int n) => Localise(n == 1 ? "ACHIEVEMENT_TIME_SECOND" : "ACHIEVEMENT_TIME_SECONDS");

    protected override ReadOnlySpan<char> Describe()
    {
        var t = Text;
        if (IsComplete) return t;
        if (persistent || RunUnderWay)
        {
            int n = (int)MathF.Ceiling(requiredTime - m_time);
            return n < requiredTime ? Format("ACHIEVEMENT_TIME_TO_GO", t, n, Plural(n)) : t;
        }
        int best = (int)MathF.Floor(m_bestTime);
        return m_bestTime > 0 ? Format("ACHIEVEMENT_TIME_BEST", t, best, Plural(best)) : t;
    }
}
