using Glissand.Engine;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>A close chain of coins boosts the avatar and scores.</summary>
public class Stunt_Collect : Stunt
{
    public static Collectable.OnPlayerCollectDelegate? OnCollectableBoost;

    [Serializable]
    public class ChainScore
    {
        public string category = "ground";
        public string description = "Gold rush!";
        public float score = 50;
    }

    public int minCountForBoost = 6;
    public float maxDistanceBetweenCollectables = 2;
    public List<ChainScore> chainScores = new();
    public Template? collectEffect, boostCollectEffect;

    public int m_currentCount;
    public float m_lastPosX;

    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
