using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Ploughing through a hazard while burning (or, for some, while immune to it).</summary>
public class Stunt_SmashHazard : Stunt
{
    [Serializable]
    public class HazardDescriptor : IStuntCategory
    {
        public string hazardCategory = "";
        string IStuntCategory.Category => hazardCategory;
        public string description = "Smashing!";
        public float score = 100;
        /// <summary>Scores only for an avatar immune to the hazard, not for a merely invulnerable one.</summary>
        public bool immunitiesOnly;
    }

    public List<HazardDescriptor> hazardDescriptors = new();

    protected override void Subscribe() => Player.OnPlayerHitHazard += OnHitHazard;

    protected override void Unsubscribe() => Player.OnPlayerHitHazard -= OnHitHazard;

    void OnHitHazard(Player player, Hazard hazard)
    {
        var d = StuntRules.First(hazardDescriptors, hazard.category);
        if (d == null) return;
        bool scores = d.immunitiesOnly ? player.IsImmuneToHazard(hazard) : player.IsInvulnerable;
        if (scores) Score(d.score, Localise(d.description));
    }
}
