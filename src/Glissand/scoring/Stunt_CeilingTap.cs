/*
 * Scores the end of a line ride by line category, leaving speed and mount, in that order. Leaving
 * by takeoff or otherwise makes no difference, as byTakeoff is not consulted.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Skimming along a ledge line on top and leaving it fast, by takeoff or not.</summary>
public class Stunt_CeilingTap : LineRideStunt
{
    [Serializable]
    public class MountDescriptor : MountStyle
    {
        public MountDescriptor() : base("Slide!", 50) { }
    }

    [Serializable]
    public class LineDescriptor
    {
        public string colliderCategory = "";
        public float minSpeed = 20;
        public List<MountDescriptor> mountDescriptors = new();
        public MountDescriptor defaultDescriptor = new();
    }

    public List<LineDescriptor> lineDescriptors = new();

    protected override void OnLeave(Player player, LineCollider line, float speed, bool byTakeoff)
    {
        foreach (var l in lineDescriptors)
        {
            // Reaching minSpeed exactly is enough: at 15, a speed of 15 scores and 14.9 moves on.
            // A category listed more than once therefore needs its fastest entry first.
            if (l.colliderCategory != line.category || l.minSpeed > speed) continue;
            var d = StuntRules.ChooseMountDescriptor(player, l.mountDescriptors, l.defaultDescriptor);
            Score(d.score, Localise(d.description));
            return;
        }
    }
}
