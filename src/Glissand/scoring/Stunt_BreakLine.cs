/*
 * Scores a broken line in two lookups: the collider's category picks a line entry, then the
 * avatar's mount picks the points and text inside it. Nothing is remembered between events.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Smashing through a breakable line (a plank, a fence).</summary>
public class Stunt_BreakLine : Stunt
{
    [Serializable]
    public class MountDescriptor : MountStyle
    {
        public MountDescriptor() : base("Slide!", 50) { }
    }

    [Serializable]
    public class LineDescriptor : IStuntCategory
    {
        public string colliderCategory = "";
        string IStuntCategory.Category => colliderCategory;
        public List<MountDescriptor> mountDescriptors = new();
        public MountDescriptor defaultDescriptor = new();
    }

    public List<LineDescriptor> lineDescriptors = new();

    protected override void Subscribe() => Player.OnPlayerBreakLine += OnBreakLine;

    protected override void Unsubscribe() => Player.OnPlayerBreakLine -= OnBreakLine;

    void OnBreakLine(Player player, GeometryUtils.ContactInfo contact)
    {
        // Without a collider there is no category to look up.
        if (contact.collider == null) return;
        var line = StuntRules.First(lineDescriptors, contact.collider.category);
        if (line == null) return;
        // With mountDescriptors empty, as StuntContent leaves it for planks, mounted and unmounted
        // avatars alike take the default 75 points.
        var d = StuntRules.ChooseMountDescriptor(player, line.mountDescriptors, line.defaultDescriptor);
        Score(d.score, Localise(d.description));
    }
}
