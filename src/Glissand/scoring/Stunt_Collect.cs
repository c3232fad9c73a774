/*
 * Counts coins taken close together along X and, once minCountForBoost is reached, lights the
 * flame, scores and starts over. The count and the last coin's X carry over between events; an
 * active magnet or a coin that allows no chains exits early and leaves both untouched.
 */
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>A close chain of coins boosts the avatar and scores.</summary>
public class Stunt_Collect : Stunt
{
    public static Collectable.OnPlayerCollectDelegate? OnCollectableBoost;

    [Serializable]
    public class ChainScore : IStuntCategory
    {
        public string category = "ground";
        string IStuntCategory.Category => category;
        public string description = "Gold rush!";
        public float score = 50;
    }

    public int minCountForBoost = 6;
    public float maxDistanceBetweenCollectables = 2;
    public List<ChainScore> chainScores = new();
    public Template? collectEffect, boostCollectEffect;

    public int m_currentCount;
    public float m_lastPosX;

    protected override void Subscribe() => Collectable.OnPlayerCollect += OnCollect;

    protected override void Unsubscribe() => Collectable.OnPlayerCollect -= OnCollect;

    void OnCollect(Player player, Collectable collectable)
    {
        // The magnet gathers coins from everywhere: no chain counts while it works.
        if (CoinMagnet.Instance != null)
        {
            StuntRules.SpawnEffectAt(collectEffect, player);
            return;
        }
        if (!collectable.allowChains)
        {
            StuntRules.SpawnEffectAt(boostCollectEffect, player);
            return;
        }
        float x = collectable.Transform.Position.X;
        // Only the X gap matters, not height, and it must be below the limit: after a coin at 10,
        // one at 11.5 extends the chain, while one at 12 begins a new chain with itself as the
        // first coin.
        if (x - m_lastPosX < maxDistanceBetweenCollectables)
        {
            m_currentCount++;
            if (m_currentCount >= minCountForBoost)
            {
                player.Ignite(FlamePowerup.Level.Yellow);
                var chain = StuntRules.First(chainScores, collectable.category);
                if (chain != null) Score(chain.score, Localise(chain.description));
                StuntRules.SpawnEffectAt(boostCollectEffect, player);
                // Back to 0 and not 1, so the completing coin does not also open the next chain:
                // another boost takes six more coins.
                m_currentCount = 0;
                OnCollectableBoost?.Invoke(player, collectable);
                m_lastPosX = x;
                return;
            }
        }
        else m_currentCount = 1;
        StuntRules.SpawnEffectAt(collectEffect, player);
        m_lastPosX = x;
    }
}
