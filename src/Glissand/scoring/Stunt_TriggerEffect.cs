/*
 * Scores effect triggers whose category matches a descriptor, using texts that the first Subscribe
 * translates in place, so the handler passes them on without translating again.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Setting off an effect trigger (the snowman's hat).</summary>
public class Stunt_TriggerEffect : Stunt
{
    [Serializable]
    public class TriggerDescriptor
    {
        public string category = "snowman_hat";
        public string description = "Hat Trick!";
        public float score = 200;
    }

    public List<TriggerDescriptor> triggerDescriptors = new();

    /// <summary>The descriptions hold their texts in the language of the first enable.</summary>
    public bool isInit;

    protected override void Subscribe()
    {
        // The loop overwrites the very text it reads, so a second pass after re-enabling would
        // hand Localise an already translated string; the flag prevents that.
        if (!isInit)
        {
            foreach (var d in triggerDescriptors) d.description = Localise(d.description);
            isInit = true;
        }
        EffectTrigger.OnPlayerTriggerEffect += OnTriggerEffect;
    }

    protected override void Unsubscribe() => EffectTrigger.OnPlayerTriggerEffect -= OnTriggerEffect;

    void OnTriggerEffect(Player player, EffectTrigger trigger)
    {
        foreach (var d in triggerDescriptors)
            if (d.category == trigger.effectCategory) Score(d.score, d.description);
    }
}
