/*
 * Scores a recovery from a snowball by comparing the category of the snowball player, not of the
 * recovered one, with each descriptor.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Bursting out of a snowball back onto the skis.</summary>
public class Stunt_SnowballRecover : Stunt
{
    [Serializable]
    public class Descriptor
    {
        public string category = "pandarolling";
        /// <summary>Shown as written.</summary>
        public string description = "Righteous Panda!";
        public float score = 200;
    }

    public List<Descriptor> descriptors = new();

    protected override void Subscribe() => PlayerSnowball.OnPlayerRecover += OnRecover;

    protected override void Unsubscribe() => PlayerSnowball.OnPlayerRecover -= OnRecover;

    void OnRecover(Player snowball, Player player)
    {
        // The loop has no early exit, so two descriptors sharing a category both score: 200 twice
        // at the defaults.
        foreach (var d in descriptors)
            if (d.category == snowball.Category) Score(d.score, d.description);
    }
}
